/*
 * Draws the knockout bracket from a KnockoutTable, with one canvas for each bracket depth. Show
 * picks the canvas for the table's current depth, building it through Layout the first time and
 * only switching visibility after that. Layout computes positions from level and index, then adds
 * captions, connecting lines, team slots and the champion column in that order, which is also the
 * drawing order. Later changes of colour, score or winner do not pass through Layout: each line
 * group and slot listens to its own model and repaints itself.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;
using static Velmora.Game.UI.TournamentWidgets;

namespace Velmora.Game.UI;

/// <summary>
/// The bracket: the top half runs in from the left, the bottom half from the right, the final
/// meets in the middle under the champion. Lines light up along the way a team went through,
/// gold along the player's path; the next opponent and tie-break advances carry a tag.
/// </summary>
public static class TournamentKnockoutScreen
{
    /// <summary>
    /// The bracket's drawing area. In initialisers such as Width = Width the left side is the
    /// widget's property and the right side this constant.
    /// </summary>
    private const int Width = 1780;
    private const int Height = 690;
    private const int CentreWidth = 300;
    /// <summary>
    /// Line width in the bracket and its legend. It shares its name with Myra's Thickness type: a
    /// bare Thickness in an expression is this number, while new Thickness(...) is still the type.
    /// </summary>
    private const int Thickness = 4;
    /// <summary>
    /// Indexed by level, where level n holds 2^n slots: 4 is the round of 16, 1 the final and 0 the
    /// champion.
    /// </summary>
    private static readonly string[] LevelNames = ["CHAMPION", "FINAL", "SEMI FINALS", "QUARTER FINALS", "ROUND OF 16"];

    public static Widget Build(MainMenuUI menu, KnockoutTable table, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "BRACKET", 1860, 900);
        Opaque(panel);
        body.Top = 56;
        body.Spacing = 4;
        var holder = new Panel { Width = Width, Height = Height };
        body.Widgets.Add(holder);
        body.Widgets.Add(Legend(ui));
        // Canvases are kept by depth because building one subscribes handlers to the table's
        // models. Building afresh on every redraw would pile up both widgets and handlers.
        var layouts = new Dictionary<int, Panel>();
        void Show()
        {
            // The limits match what the rest can draw: names, panels and paths exist for levels 1
            // to 4 only, and a depth of 0 would divide by zero in Layout.
            var depth = Math.Clamp(table.Depth, 1, 4);
            if (!layouts.TryGetValue(depth, out var layout))
            {
                layout = Layout(table, ui, depth);
                layouts[depth] = layout;
                holder.Widgets.Add(layout);
            }
            foreach (var (d, l) in layouts)
                l.Visible = d == depth;
        }
        // Redrawn covers later changes of depth; the direct call shows the bracket as it stands
        // now.
        table.Redrawn += Show;
        Show();
        return panel;
    }

    /// <summary>Each key drawn as its mark looks in the bracket: lines for paths, tags for the tags.</summary>
    private static Widget Legend(UiKit ui)
    {
        // The legend's colours are set here, while the bracket's lines take theirs from the path
        // models. If the table's colours change, these must be changed to match.
        var row = new HorizontalStackPanel { Spacing = 34, HorizontalAlignment = HorizontalAlignment.Center };
        row.Widgets.Add(Key(ui, LineMark(UiPalette.Gold), "YOUR PATH"));
        row.Widgets.Add(Key(ui, LineMark(UiPalette.Win), "WENT THROUGH"));
        row.Widgets.Add(Key(ui, TagMark(ui, "NEXT", NextColour, UiPalette.Text), "your next opponent"));
        row.Widgets.Add(Key(ui, TagMark(ui, "TB", UiPalette.Gold, UiPalette.Navy), "through on the tie-break"));
        return row;
    }

    private static readonly Color NextColour = new(0xE0, 0x5A, 0x2B);

    private static Widget Key(UiKit ui, Widget mark, string text)
    {
        var row = new HorizontalStackPanel { Spacing = 10 };
        mark.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(mark);
        var label = ui.Label(text, FontFace.Text, 22, UiPalette.TextDim);
        label.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(label);
        return row;
    }

    private static Widget LineMark(Color colour) => new Panel { Width = 44, Height = Thickness, Background = new SolidBrush(colour) };

    /// <summary>
    /// Looks the same as Tag but has no model to follow, so it is always shown. Keep the padding
    /// and font size of the two equal, or the legend will no longer match the bracket.
    /// </summary>
    private static Widget TagMark(UiKit ui, string text, Color fill, Color ink)
    {
        var tag = new Panel { Background = new SolidBrush(fill), Padding = new Thickness(6, 0) };
        var label = ui.Label(text, FontFace.Display, 22, ink);
        label.VerticalAlignment = VerticalAlignment.Center;
        tag.Widgets.Add(label);
        return tag;
    }

    private static Panel Layout(KnockoutTable table, UiKit ui, int depth)
    {
        var canvas = new Panel { Width = Width, Height = Height };
        // Each side has (1780 - 300) / 2 = 740 for its columns. Depth 4 uses 4 * 168 = 672 and
        // leaves gaps of 68 / 4 = 17; depth 3 uses 660 with gaps of 26; depth 2 uses 500 with gaps
        // of 120. Wider slots must keep depth * slotW below 740, or the gaps that hold the lines
        // vanish.
        var slotW = depth switch { 4 => 168, 3 => 220, _ => 250 };
        var slotH = depth == 4 ? 56 : 66;
        var side = (Width - CentreWidth) / 2;
        var gap = (side - depth * slotW) / depth;
        const int top = 60;
        var usable = Height - top - 10;

        // Left edge of a column. The first round sits at the outer edge and each later round one
        // slot and gap further in: at depth 4 the final is 3 * (168 + 17) = 555 from the left, and
        // its mirror image on the right starts at 1780 - 168 - 555 = 1057.
        int X(int level, bool right)
        {
            var c = depth - level;
            var left = c * (slotW + gap);
            return right ? Width - slotW - left : left;
        }
        // Top edge of slot j among the 2^(level - 1) on one side. Each slot is centred in an equal
        // share of the height, which puts a parent midway between its two children: at level 4 the
        // first two centres are 60 + 38 = 98 and 60 + 116 = 176, and their parent's is 60 + 77 =
        // 137.
        int Y(int level, int j)
        {
            var n = 1 << (level - 1);
            return top + (int)((j + 0.5f) * usable / n) - slotH / 2;
        }

        for (var level = depth; level >= 1; level--)
        {
            foreach (var right in new[] { false, true })
            {
                var caption = ui.Label(LevelNames[level], FontFace.Display, depth == 4 ? 24 : 28, UiPalette.TextDim);
                caption.Left = X(level, right);
                caption.Width = slotW;
                caption.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
                canvas.Widgets.Add(caption);
            }
        }

        // Lines first, so the slots sit on top of them.
        for (var level = depth; level >= 2; level--)
        {
            var n = 1 << (level - 1);
            for (var s = 0; s < 2; s++)
            {
                var right = s == 1;
                // Steps by two, as slots j and j + 1 play each other and share one path.
                for (var j = 0; j < n; j += 2)
                {
                    // Paths are numbered through the left side and then the right. At level 4 a
                    // side has n = 8 slots, so j = 6 on the right gives 1 * 4 + 3 = 7, the last of
                    // eight.
                    var pair = s * (n / 2) + j / 2;
                    var path = PathAt(table, level, pair);
                    // Lines run from the child's inner edge to the parent's outer edge, and these
                    // swap sides in the right half. At depth 4 the first round joins 168 to 185 on
                    // the left and 1612 to 1595 on the right.
                    var childX = right ? X(level, true) : X(level, false) + slotW;
                    var parentX = right ? X(level - 1, true) + slotW : X(level - 1, false);
                    // Adding half the slot height to its top gives the centre, where the line
                    // should meet the slot.
                    var yA = Y(level, j) + slotH / 2;
                    var yB = Y(level, j + 1) + slotH / 2;
                    Pair(canvas, path, childX, parentX, yA, yB);
                }
            }
        }
        // With usable = 620 this is 60 + 310 - 230 = 140, and the final's centre line lies at 370.
        // The two finalists' lines turn upwards at 884 and 896, 6 either side of the middle, so
        // each can light up without touching the other.
        var championY = top + usable / 2 - 230;
        var finalY = Y(1, 0) + slotH / 2;
        var cx = Width / 2;
        Final(canvas, table.topFinalPath, X(1, false) + slotW, cx - 6, finalY, championY + 84);
        Final(canvas, table.bottomFinalPath, X(1, true), cx + 6, finalY, championY + 84);

        for (var level = depth; level >= 1; level--)
        {
            var slots = table.SlotsAt(level);
            var n = slots.Count / 2;
            // The first half of the list belongs to the left side and the rest to the right: at
            // level 4, index 9 becomes j = 1 on the right. The count must be 2^level for the slots
            // to meet the positions and lines worked out above.
            for (var i = 0; i < slots.Count; i++)
            {
                var right = i >= n;
                var j = right ? i - n : i;
                var widget = Slot(ui, slots[i], slotW, slotH, right, depth == 4 ? 32 : 38);
                widget.Left = X(level, right);
                widget.Top = Y(level, j);
                canvas.Widgets.Add(widget);
                // A slot follows the panel of its round and side, so a whole column half is shown
                // or hidden by one model.
                Visible(widget, LevelPanel(table, level, right));
            }
        }

        var champion = new VerticalStackPanel { Spacing = 4, Width = 280, Left = cx - 140, Top = championY - 150 };
        var emblem = ui.Image("Sprites/Icons/trophy_gold", 130, 130);
        emblem.HorizontalAlignment = HorizontalAlignment.Center;
        // The trophy's tint is copied from the model, at once and on each change, so the table
        // decides how it looks before and after there is a champion.
        void Glow() => emblem.Color = ToColor(table.winnerEmblemIcon.Color);
        table.winnerEmblemIcon.Changed += Glow;
        Glow();
        champion.Widgets.Add(emblem);
        var caption0 = ui.Label(LevelNames[0], FontFace.Display, 30, UiPalette.Gold);
        caption0.HorizontalAlignment = HorizontalAlignment.Center;
        champion.Widgets.Add(caption0);
        var winner = Slot(ui, table.winnerSlot, 260, 84, false, 46);
        winner.HorizontalAlignment = HorizontalAlignment.Center;
        champion.Widgets.Add(winner);
        canvas.Widgets.Add(champion);
        return canvas;
    }

    private static UiImage LevelPanel(KnockoutTable table, int level, bool right) => level switch
    {
        4 => right ? table.bottomRoundOf16Panel : table.topRoundOf16Panel,
        3 => right ? table.bottomQuaterPanel : table.topQuaterPanel,
        2 => right ? table.bottomSemiPanel : table.topSemiPanel,
        _ => right ? table.bottomFinalPanel : table.topFinalPanel,
    };

    /// <summary>
    /// The table keeps quarter final and semi final paths apart by side, so the running number is
    /// split again: at level 3, pair 3 is bottomQuaterPaths[1]. The last case serves level 2, the
    /// lowest level Layout asks for.
    /// </summary>
    private static UiImage PathAt(KnockoutTable table, int level, int pair) => level switch
    {
        4 => table.roundOf16Paths[pair],
        3 => pair < 2 ? table.topQuaterPaths[pair] : table.bottomQuaterPaths[pair - 2],
        _ => pair < 1 ? table.topSemiPath : table.bottomSemiPath,
    };

    /// <summary>The lines joining two slots to the one their winner moves into.</summary>
    private static void Pair(Panel canvas, UiImage path, int childX, int parentX, int yA, int yB)
    {
        // The bend lies halfway between the columns and the way out halfway between the two slots,
        // so each child has its own stub and vertical half while the last piece is shared.
        var xm = (childX + parentX) / 2;
        var yMid = (yA + yB) / 2;
        var stubA = HLine(canvas, childX, xm, yA);
        var stubB = HLine(canvas, childX, xm, yB);
        var upper = VLine(canvas, xm, yA, yMid);
        var lower = VLine(canvas, xm, yMid, yB);
        var outLine = HLine(canvas, xm, parentX, yMid);
        // The path's sprite tells which slot went through and its colour how to light the way.
        // With the first slot through, its stub, the upper half and the shared piece are lit; with
        // neither sprite set, all five pieces stay in the plain line colour.
        void Apply()
        {
            var lit = ToColor(path.Color);
            var first = path.Sprite == KnockoutTable.PathFirstWon;
            var second = path.Sprite == KnockoutTable.PathSecondWon;
            Paint(stubA, first ? lit : Line);
            Paint(upper, first ? lit : Line);
            Paint(stubB, second ? lit : Line);
            Paint(lower, second ? lit : Line);
            Paint(outLine, first || second ? lit : Line);
        }
        path.Changed += Apply;
        Apply();
    }

    private static void Final(Panel canvas, UiImage path, int fromX, int toX, int y, int championBottom)
    {
        var across = HLine(canvas, fromX, toX, y);
        var up = VLine(canvas, toX, championBottom, y);
        // A finalist's path has a single entrant, so only the "first won" sprite lights it; any
        // other leaves both pieces plain.
        void Apply()
        {
            var lit = path.Sprite == KnockoutTable.PathFirstWon ? ToColor(path.Color) : Line;
            Paint(across, lit);
            Paint(up, lit);
        }
        path.Changed += Apply;
        Apply();
    }

    private static Panel HLine(Panel canvas, int x1, int x2, int y)
    {
        // Takes its ends in either order, which the right half relies on. The extra half thickness
        // fills the corner: a line from 168 to 176 reaches 178, the far edge of the vertical line
        // centred on 176.
        var line = new Panel { Left = Math.Min(x1, x2), Top = y - Thickness / 2, Width = Math.Abs(x2 - x1) + Thickness / 2, Height = Thickness };
        canvas.Widgets.Add(line);
        return line;
    }

    private static Panel VLine(Panel canvas, int x, int y1, int y2)
    {
        var line = new Panel { Left = x - Thickness / 2, Top = Math.Min(y1, y2), Width = Thickness, Height = Math.Abs(y2 - y1) + Thickness / 2 };
        canvas.Widgets.Add(line);
        return line;
    }

    private static void Paint(Panel line, Color colour) => line.Background = new SolidBrush(colour);

    private static Panel Slot(UiKit ui, KnockoutSlot slot, int width, int height, bool right, int font)
    {
        var box = new Panel { Width = width, Height = height, BorderThickness = new Thickness(3) };
        Tint(box, slot.background, 0.55f);
        var row = new HorizontalStackPanel { Spacing = 10, VerticalAlignment = VerticalAlignment.Center, Left = 8 };
        // Leaves 11 above and below, and the flag keeps a 3 to 2 shape: a 66 high slot gets a flag
        // of 66 by 44.
        var flagH = height - 22;
        row.Widgets.Add(Flag(ui, slot.teamIcon, flagH * 3 / 2, flagH));
        var name = Text(ui, slot.teamName, FontFace.Display, font);
        name.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(name);
        row.Widgets.Add(Star(ui, slot.starIcon, font - 6));
        box.Widgets.Add(row);
        var tags = new HorizontalStackPanel { Spacing = 4, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center, Left = -6 };
        tags.Widgets.Add(Tag(ui, "TB", UiPalette.Gold, UiPalette.Navy, slot.tieBreakMark));
        tags.Widgets.Add(Tag(ui, "NEXT", NextColour, UiPalette.Text, slot.nextOpponentMark));
        var score = Text(ui, slot.scoreText, FontFace.Display, font - 8, UiPalette.Text);
        score.VerticalAlignment = VerticalAlignment.Center;
        tags.Widgets.Add(score);
        box.Widgets.Add(tags);
        // Gold for a visible star wins over the next opponent's colour, and the plain line colour
        // is the fallback. IsPlaceholder has no event of its own here, so the opacity is refreshed
        // only when the star, the next mark or the team name changes.
        void Border()
        {
            box.Border = slot.starIcon.Visible ? new SolidBrush(UiPalette.Gold)
                : slot.nextOpponentMark.Visible ? new SolidBrush(NextColour)
                : new SolidBrush(Line);
            // An empty slot (still to be decided) reads quieter.
            box.Opacity = slot.IsPlaceholder ? 0.55f : 1f;
        }
        slot.starIcon.Changed += Border;
        slot.nextOpponentMark.Changed += Border;
        slot.teamName.Changed += _ => Border();
        Border();
        return box;
    }

    private static Widget Tag(UiKit ui, string text, Color fill, Color ink, UiImage model)
    {
        var tag = new Panel { Background = new SolidBrush(fill), Padding = new Thickness(6, 0), VerticalAlignment = VerticalAlignment.Center };
        var label = ui.Label(text, FontFace.Display, 22, ink);
        label.VerticalAlignment = VerticalAlignment.Center;
        tag.Widgets.Add(label);
        Visible(tag, model);
        return tag;
    }
}
