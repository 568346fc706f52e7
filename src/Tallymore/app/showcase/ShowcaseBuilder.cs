/*
 * Builds a static demonstration scene from fixed positions, texts and colours, with no match state
 * behind it. Build runs when the showcase scene is loaded; it lays the backdrop, then hands the
 * scene to one helper for each area, and these share only the colours and Keys. World sprites are
 * layered by z, from the field at -10 up to the message plate at 6. The summary panel differs: it
 * goes to the host's desktop and views instead of the scene. Motion comes from tweens started
 * while building, so nothing here runs per frame except ShowcaseCard, which picks the side of a
 * card to show.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game.Showcase;

/// <summary>
/// The whole look in one scene: the night field and pitch, the score band with colour-tagged
/// text, the table with the played card and the opponent's card face down, the role marker, a
/// hand of six cards dealt in, and a summary view sliding in.
/// </summary>
public static class ShowcaseBuilder
{
    /// <summary>
    /// Tints the card base only. The score band writes its team colours as markup in its strings,
    /// so a change here does not reach that text.
    /// </summary>
    private static readonly Color India = new(0x1F, 0x5F, 0xBF);
    private static readonly Color Australia = new(0xF2, 0xC2, 0x00);
    /// <summary>
    /// Each key names a face image, as card_0 gives Sprites/transparent/card_0_nobg, and the array
    /// length sets the hand size and centres the fan.
    /// </summary>
    private static readonly string[] Keys = { "card_0", "card_1", "card_2", "card_3", "card_4", "card_6" };

    public static void Build(Scene scene, GameHost host)
    {
        Sprite(scene, "Field", "Sprites/Field/field", new Vector3(0, 0, -10), new Vector2(1920, 1080));
        Sprite(scene, "Pitch", "Sprites/Field/pitch", new Vector3(0, 40, -9), new Vector2(1300, 330));
        var glowL = Sprite(scene, "FloodlightL", "Sprites/Field/floodlight_glow", new Vector3(-760, 420, -8), new Vector2(900, 900));
        // Sprite has just attached this renderer, so the lookup cannot return null. Additive
        // blending lets the glow brighten the field behind it.
        glowL.GetComponent<SpriteRenderer>()!.Additive = true;
        var glowR = Sprite(scene, "FloodlightR", "Sprites/Field/floodlight_glow", new Vector3(760, 420, -8), new Vector2(900, 900));
        glowR.GetComponent<SpriteRenderer>()!.Additive = true;

        ScoreBand(scene);
        Table(scene);
        Hand(scene);
        Sparks(scene);
        SummaryView(host);
    }

    /// <summary>
    /// Adds the object at the scene root and returns it, so callers can hang children on it or
    /// adjust its renderer.
    /// </summary>
    private static SceneObject Sprite(Scene scene, string name, string path, Vector3 pos, Vector2 size)
    {
        var o = scene.Add(new SceneObject(name) { LocalPosition = pos });
        o.AddComponent(new SpriteRenderer(path, size));
        return o;
    }

    /// <summary>
    /// The position is relative to the parent, and the renderer is returned so that callers can set
    /// extras such as Color or Shadow.
    /// </summary>
    private static TextRenderer Text(SceneObject parent, string name, string text, Vector3 pos, FontFace face, float size,
        TextAlign align, Vector2 pivot)
    {
        var o = parent.AddChild(new SceneObject(name) { LocalPosition = pos });
        return o.AddComponent(new TextRenderer { Text = text, Face = face, FontSize = size, Align = align, Pivot = pivot });
    }

    /// <summary>
    /// Children sit 0.1 in front of the band, which keeps them from sharing its depth. The figures
    /// are literals that SummaryView repeats in another form: 131 - 118 leaves the 13 runs shown
    /// there, so change both together.
    /// </summary>
    private static void ScoreBand(Scene scene)
    {
        var band = Sprite(scene, "ScoreBand", "Sprites/UI/score_band", new Vector3(0, 460, 5), new Vector2(1920, 160));
        var flagA = band.AddChild(new SceneObject("FlagIND") { LocalPosition = new Vector3(-870, 10, 0.1f) });
        flagA.AddComponent(new SpriteRenderer("Sprites/Flags/ind", new Vector2(96, 64)));
        var flagB = band.AddChild(new SceneObject("FlagAUS") { LocalPosition = new Vector3(-300, 10, 0.1f) });
        flagB.AddComponent(new SpriteRenderer("Sprites/Flags/aus", new Vector2(96, 64)));
        Text(band, "Teams", "<#6FA8FF>IND</color > Vs <#F2C200>AUS</color >", new Vector3(-600, 28, 0.1f),
            FontFace.Display, 64, TextAlign.Left, new Vector2(0.5f, 0.5f));
        Text(band, "Innings", "Second Innings", new Vector3(-600, -30, 0.1f), FontFace.Text, 28, TextAlign.Left,
            new Vector2(0.5f, 0.5f));
        Text(band, "Score", "<#6FA8FF>IND</color > : 118/3", new Vector3(330, 28, 0.1f), FontFace.Display, 64,
            TextAlign.Left, new Vector2(0.5f, 0.5f));
        Text(band, "Overs", "Overs : 2.3     Target : <#F2B705>131</color >", new Vector3(330, -30, 0.1f), FontFace.Text, 28,
            TextAlign.Left, new Vector2(0.5f, 0.5f));
        // A pivot x of 1 anchors the right end of the text at 800, so a longer line grows
        // leftwards, away from the band's edge at 960.
        Text(band, "Commentary", "Four! Driven through the covers.", new Vector3(800, 0, 0.1f), FontFace.Text, 26,
            TextAlign.Left, new Vector2(1f, 0.5f)).Color = new Color(0xC8, 0xD0, 0xDC);
    }

    private static void Table(Scene scene)
    {
        var table = scene.Add(new SceneObject("Table") { LocalPosition = new Vector3(0, 40, 0) });
        var playerSlot = table.AddChild(new SceneObject("PlayerSlot") { LocalPosition = new Vector3(-170, 0, 0) });
        var enemySlot = table.AddChild(new SceneObject("EnemySlot") { LocalPosition = new Vector3(170, 0, 0) });

        var played = ShowcaseCard.Build("card_4", India, 0.95f);
        playerSlot.AddChild(played);
        played.LocalEulerAngles = new Vector3(0, 0, -4);

        var opponent = ShowcaseCard.Build("card_6", Australia, 0.95f);
        enemySlot.AddChild(opponent);
        // The half turn about y makes ShowcaseCard show the back, so the face of card_6 stays
        // hidden.
        opponent.LocalEulerAngles = new Vector3(0, 180, 3);

        var role = scene.Add(new SceneObject("RoleMarker") { LocalPosition = new Vector3(-600, 60, 1) });
        role.AddComponent(new SpriteRenderer("Sprites/Roles/batting", new Vector2(170, 170)));
        var caption = role.AddChild(new SceneObject("Caption") { LocalPosition = new Vector3(0, -130, 0.1f) });
        caption.AddComponent(new SpriteRenderer("Sprites/Roles/batting_caption", new Vector2(240, 64)));

        var plate = scene.Add(new SceneObject("Message") { LocalPosition = new Vector3(0, 240, 6) });
        plate.AddComponent(new SpriteRenderer("Sprites/UI/message_plate", new Vector2(560, 112)));
        var msg = Text(plate, "MessageText", "<#F2B705>4</color > RUNS", new Vector3(0, 4, 0.1f), FontFace.Display, 84,
            TextAlign.Center, new Vector2(0.5f, 0.5f));
        msg.Shadow = true;
        // The plate starts at a fifth of its size and OutBack carries it slightly past full size
        // before it settles. The text is its child and scales along.
        plate.LocalScale = new Vector3(0.2f);
        plate.ScaleTo(1f, 0.45f, Ease.OutBack);
    }

    private static void Hand(Scene scene)
    {
        var hand = scene.Add(new SceneObject("Hand") { LocalPosition = new Vector3(0, -340, 2) });
        var deck = new Vector3(860, -380, 3);
        for (var i = 0; i < Keys.Length; i++)
        {
            // Offsets are measured from the middle of the hand, 2.5 for six cards, so x runs from
            // -475 to 475. The 190 step is less than the card width of 216, so neighbours overlap
            // by 26.
            var x = (i - (Keys.Length - 1) / 2f) * 190f;
            // Outer cards sit lower, forming an arc: -35 at both ends and -7 for the middle pair.
            var lift = -MathF.Abs(i - (Keys.Length - 1) / 2f) * 14f;
            var card = ShowcaseCard.Build(Keys[i], India);
            hand.AddChild(card);
            // This is a world position, set once the card has its parent. With the hand at (0,
            // -340, 2), the deck becomes (860, -40, 1) in the local space the move tween works in.
            card.Position = deck;
            // One degree short of a half turn, so the card leaves the deck showing its back and
            // flips to its front as the tween passes edge-on.
            card.EulerAngles = new Vector3(0, -179, 0);
            var slot = new Vector3(x, lift, i * 0.01f);
            // Tilt runs from 7.5 degrees on the first card to -7.5 on the last, so the cards
            // spread outwards.
            var fan = new Vector3(0, 0, (i - (Keys.Length - 1) / 2f) * -3f);
            // Each card has its own sequence, delayed by its index, with move and turn running
            // together. The last card waits 0.6 s and lands at 0.9 s.
            Tween.Sequence()
                .AppendInterval(0.12f * i)
                .Append(card.MoveLocalTo(slot, 0.3f, Ease.Linear))
                .Join(card.RotateTo(fan, 0.3f));
        }
    }

    /// <summary>
    /// Placed at the x of the player's slot and at z 4, in front of both table and hand.
    /// </summary>
    private static void Sparks(Scene scene)
    {
        var fx = scene.Add(new SceneObject("Sparks") { LocalPosition = new Vector3(-170, -100, 4) });
        fx.AddComponent(new ParticleEmitter
        {
            Sprite = new Sprite("Sprites/Particles/spark"),
            StartLifetime = new MinMax(0.8f, 1.6f),
            StartSpeed = new MinMax(220f, 520f),
            StartSize = new MinMax(18f, 40f),
            StartColor = new Color(0xF2, 0xB7, 0x05),
            StartColorAlt = Color.White,
            Gravity = new Vector2(0, -380f),
            Spread = 50f,
            Burst = 60,
            RatePerSecond = 25f,
            Duration = 2f,
            Looping = true,
            Additive = true,
        });
    }

    private static void SummaryView(GameHost host)
    {
        // Without a desktop or widget factory the panel is skipped, and the rest of the scene
        // still stands.
        if (host.Desktop is not { } desktop || host.Ui is not { } ui)
            return;
        var panel = ui.Panel(460, 420);
        panel.HorizontalAlignment = HorizontalAlignment.Right;
        panel.VerticalAlignment = VerticalAlignment.Center;
        // Offsets apply after alignment, so a negative Left pulls the panel 40 in from the right
        // edge.
        panel.Left = -40;
        panel.Top = -20;
        var stack = new VerticalStackPanel { Spacing = 18 };
        stack.Widgets.Add(ui.Label("MATCH SITUATION", FontFace.Display, 44, UiPalette.Gold));
        var flags = new HorizontalStackPanel { Spacing = 16 };
        flags.Widgets.Add(ui.Image("Sprites/Flags/ind", 72, 48));
        flags.Widgets.Add(ui.Label("India need <#F2B705>13</color > from <#F2B705>9</color > balls", FontFace.Text, 26));
        stack.Widgets.Add(flags);
        stack.Widgets.Add(ui.Label("Run rate 7.6  ·  Required 8.7", FontFace.Text, 24, UiPalette.TextDim));
        stack.Widgets.Add(ui.TextField("Your name"));
        var row = new HorizontalStackPanel { Spacing = 20 };
        row.Widgets.Add(ui.Button("PLAY ON"));
        row.Widgets.Add(ui.Toggle(true));
        stack.Widgets.Add(row);
        panel.Widgets.Add(stack);
        desktop.Widgets.Add(panel);

        // The view wraps the panel already on the desktop, and Show starts the slide, so the
        // content must be complete by then.
        var view = host.World.Views.Add(new View("Summary", new WidgetSurface(panel))
        {
            Animation = ViewAnimation.SlideFromRight,
            Duration = 0.5f,
        });
        view.Show();
    }
}
