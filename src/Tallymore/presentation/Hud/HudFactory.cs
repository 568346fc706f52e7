/*
 * Assembles two separate object trees in code: the HUD and the message overlay. BuildHud creates a
 * root and a SessionMenuUI, then passes both down through the Build methods, which hang objects
 * under the root and store the renderers and buttons in the UI's fields, so that component is the
 * link between the layout and the code that drives it. Branches shown and hidden as a unit are
 * wrapped in a View. Positions are local to the parent, in canvas units from the centre, and a
 * larger z lies nearer the viewer. The small helpers at the end create the objects and their
 * components.
 */
using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// Builds the match HUD on the 1920×1080 canvas: a broadcast score band across the top with the
/// commentary ticker under it, the pause control, the loading, pause and result screens, and the
/// centre-screen message overlay.
/// </summary>
public static class HudFactory
{
    /// <summary>
    /// Default veil tint, about two thirds opaque (170 of 255); Blocker uses it when the caller
    /// passes no colour of its own.
    /// </summary>
    private static readonly Color Dim = new(0, 0, 0, 170);

    /// <summary>
    /// Takes a delegate, not a built tree. BuildHud returns the component, so the lambda goes
    /// through Owner to reach the root, which works because BuildHud attaches the component before
    /// returning.
    /// </summary>
    public static readonly Template HudTemplate = new("SessionHud", () => BuildHud().Owner);

    public static readonly Template MessageManagerTemplate = new("MessageManager", BuildMessageManager);

    /// <summary>The HUD with all four views; the loading view shows first.</summary>
    public static SessionMenuUI BuildHud()
    {
        var root = new SceneObject("SessionHud");
        var ui = new SessionMenuUI();

        // The z values set the stacking of the screens: innings 5, result 7, pause 9, resign
        // confirm 9.5, loading 10. A new screen needs a value that fits this order.
        var innings = Child(root, "InningsView", new Vector3(0f, 0f, 5f));
        BuildScoreBand(innings, ui);
        // ObjectViewSurface records the object's position when constructed and applies slide
        // offsets relative to it, so the object must be in place first. The slide of 220 is more
        // than the 201 units from the canvas top (540) to the commentary's lower edge (362 - 23 =
        // 339).
        ui.inningsView = new View("InningsView", new ObjectViewSurface(innings)) { Animation = ViewAnimation.SlideFromTop, SlideDistance = 220f };

        var result = Child(root, "ResultView", new Vector3(0f, 0f, 7f));
        BuildResult(result, ui);
        ui.resultView = new View("ResultView", new ObjectViewSurface(result)) { Animation = ViewAnimation.Pop, Duration = 0.35f };

        var pause = Child(root, "PauseView", new Vector3(0f, 0f, 9f));
        BuildPause(pause, ui);
        ui.pauseView = new View("PauseView", new ObjectViewSurface(pause)) { Animation = ViewAnimation.Pop, Duration = 0.2f };

        // Over the pause view: resigning asks first, in the look of the menu's confirm popup.
        var confirm = Child(root, "ResignConfirm", new Vector3(0f, 0f, 9.5f));
        BuildResignConfirm(confirm, ui);
        ui.resignConfirmView = new View("ResignConfirm", new ObjectViewSurface(confirm)) { Animation = ViewAnimation.Pop, Duration = 0.2f };
        // Hidden at once, so no closing pop plays as the HUD comes up.
        ui.resignConfirmView.Hide(animate: false);

        var loading = Child(root, "LoadingView", new Vector3(0f, 0f, 10f));
        BuildLoading(loading, ui);
        ui.loadingView = new View("LoadingView", new ObjectViewSurface(loading)) { Animation = ViewAnimation.Fade };
        // Shown without the fade, so the loading screen is up from the start instead of fading in
        // over a bare HUD.
        ui.loadingView.Show(animate: false);

        // The coach hangs on the root, not under a view's object, so showing or hiding a view
        // leaves its active flag alone.
        ui.coach = BuildCoach(root);

        // Attached last, so anything that runs on attachment finds the fields filled. It also
        // gives the component its Owner, which HudTemplate relies on.
        root.AddComponent(ui);
        return ui;
    }

    /// <summary>
    /// The tutorial's coach, in the free corner left of the hand and under the role marker, so it
    /// covers neither the pitch nor the cards; it has no collider and never takes the pointer.
    /// </summary>
    private static CoachPrompts BuildCoach(SceneObject root)
    {
        // The component goes on this holder and not on the panel, so the panel can be switched off
        // while the component's own object stays active.
        var holder = Child(root, "Coach", Vector3.Zero);
        var panel = Child(holder, "CoachPanel", new Vector3(-705f, -372f, 5f));
        var plate = Sprite(panel, "Sprites/UI/panel", new Vector2(420f, 240f));
        var header = Text(panel, "COACH", Vector3.Zero, FontFace.Display, 34f, UiPalette.Gold, shadow: true);
        var line = Text(panel, "", new Vector3(0f, -15f, 0.01f), FontFace.Text, 27f, Color.White);
        var coach = holder.AddComponent(new CoachPrompts { panel = panel, plate = plate, text = line, header = header });
        return coach;
    }

    /// <summary>
    /// Builds the overlay with the MessageManager on the root and the visible parts under a child.
    /// The manager runs its routines on the root while its view deactivates only the child; on one
    /// object, hiding the message would deactivate the manager too.
    /// </summary>
    public static SceneObject BuildMessageManager()
    {
        var root = new SceneObject("MessageManager");
        // Above the pitch, between the commentary and the cards, so the two cards stay in sight.
        var view = Child(root, "OutcomeMessage", new Vector3(0f, 240f, 8f));
        // A child of its own, because the glow needs a z behind the plate. The size is only a
        // start: Dress sets it to 1.6 by 3.4 times the plate for each message, and shows it only
        // for styles with a glow colour.
        var glow = Sprite(Child(view, "Glow", new Vector3(0f, 0f, -0.01f)), "Sprites/Particles/glow", new Vector2(1100f, 400f));
        glow.Additive = true;
        glow.Visible = false;
        var plate = Sprite(view, "Sprites/UI/message_plate", MessageFit.MinPlate);
        var text = Text(view, "", Vector3.Zero, FontFace.Display, 76f, Color.White, shadow: true);
        // Text puts its renderer on a new child, so Owner here is that child and not the view;
        // only the text moves, to just in front of the plate.
        text.Owner.LocalPosition = new Vector3(0f, 0f, 0.01f);

        // The outcome's word rides on the plate's lower edge, like a broadcast caption.
        var tag = Child(view, "WordTag", new Vector3(0f, -60f, 0.02f));
        Sprite(tag, "Sprites/UI/panel_header", new Vector2(300f, 58f));
        var word = Text(tag, "", new Vector3(0f, 1f, 0.01f), FontFace.Display, 40f, Color.White, shadow: true);
        // Off until Dress meets a style with a word. Dress also recomputes the tag's height from
        // the fitted plate: a plate 170 tall puts it at -170 * 0.76 / 2 = -64.6.
        tag.SetActive(false);

        // The fields are set in the initializer, before attachment, because OnEnable creates the
        // view only if outcomeMessageView is already there.
        root.AddComponent(new MessageManager
        {
            outcomeMessageText = text,
            outcomeMessageView = view,
            plate = plate,
            glow = glow,
            wordTag = tag,
            wordText = word,
        });
        return root;
    }

    private static void BuildScoreBand(SceneObject innings, SessionMenuUI ui)
    {
        // Centred at 462 and 160 tall, the band spans 382 to 542, so it reaches the canvas top at
        // 540 without a gap.
        var band = Child(innings, "ScoreBand", new Vector3(0f, 462f, 0f));
        Sprite(band, "Sprites/UI/score_band", new Vector2(1920f, 160f));
        ui.scorecardLeftText_1 = Text(band, "", new Vector3(-580f, 26f, 0.01f), FontFace.Display, 50f, Color.White);
        ui.scorecardLeftText_2 = Text(band, "", new Vector3(-580f, -26f, 0.01f), FontFace.Text, 26f, UiPalette.TextDim);
        ui.scorecardRightText_1 = Text(band, "", new Vector3(0f, 6f, 0.01f), FontFace.Display, 76f, UiPalette.Gold, shadow: true);
        ui.scorecardRightText_2 = Text(band, "", new Vector3(570f, 26f, 0.01f), FontFace.Display, 44f, Color.White);
        ui.scorecardRightText_3 = Text(band, "", new Vector3(570f, -26f, 0.01f), FontFace.Text, 26f, UiPalette.TextDim);

        // The empty caption makes Button skip the label; the icon itself is the button's image and
        // takes the pressed and disabled shading.
        var pause = Button(band, "PauseButton", "", "Sprites/Icons/pause", new Vector2(72f, 72f), new Vector3(893f, 8f, 0.02f));
        ui.pauseButton = pause;

        // The commentary runs the full width of the canvas just under the band.
        var strip = Child(innings, "Commentary", new Vector3(0f, 362f, 0f));
        Sprite(strip, "Sprites/UI/progress_bg", new Vector2(1920f, 46f)).Color = new Color(UiPalette.Navy, 0.85f);
        // The window's origin is the canvas's left edge (-960). With the left pivot set below, the
        // line starts there and grows rightwards, matching the scroller's width of 1920; change
        // these together.
        var holder = Child(strip, "Window", new Vector3(-960f, 0f, 0.01f));
        var line = Text(holder, "", Vector3.Zero, FontFace.Text, 26f, Color.White);
        line.Pivot = new Vector2(0f, 0.5f);
        line.Align = TextAlign.Left;
        ui.scorecardLeftText_3 = line;
        holder.AddComponent(new TextScroller { holder = holder, holderWidth = 1920f, text = line, scrollSpeed = 180f });

        // Both are built under the innings object, so they slide and hide with that view.
        ui.thisOverStrip = BuildThisOver(innings);
        ui.replayBadge = BuildReplayBadge(innings);
    }

    /// <summary>Top left, opposite the over's balls: says the board plays a kept match back. Hidden in a live match.</summary>
    private static SceneObject BuildReplayBadge(SceneObject innings)
    {
        var badge = Child(innings, "ReplayBadge", new Vector3(-748f, 268f, 0f));
        Sprite(badge, "Sprites/UI/button_danger", new Vector2(300f, 76f));
        Text(badge, "REPLAY", new Vector3(0f, 2f, 0.01f), FontFace.Display, 48f, Color.White, shadow: true);
        Text(badge, "NOTHING IS SAVED", new Vector3(0f, 52f, 0.01f), FontFace.Display, 26f, UiPalette.TextDim);
        // Starts hidden; the reference kept in the UI's replayBadge is the way to switch it on.
        badge.SetActive(false);
        return badge;
    }

    /// <summary>Top right, under the commentary and clear of the message plate: the balls of this over.</summary>
    private static ThisOverStrip BuildThisOver(SceneObject innings)
    {
        var strip = Child(innings, "ThisOver", new Vector3(748f, 268f, 0f));
        Sprite(strip, "Sprites/UI/progress_bg", new Vector2(392f, 76f)).Color = new Color(255, 255, 255, 235);
        Text(strip, "THIS OVER", new Vector3(-120f, 52f, 0.01f), FontFace.Display, 26f, UiPalette.TextDim);
        var component = strip.AddComponent<ThisOverStrip>();
        // Parallel arrays: index i in both is the same ball, counted from the left.
        var chips = new SpriteRenderer[ThisOver.BallsPerOver];
        var texts = new TextRenderer[ThisOver.BallsPerOver];
        for (var i = 0; i < chips.Length; i++)
        {
            // The start of -155 and step of 62 centre a row of six: i = 5 gives 155. Chips are 54
            // wide, so 8 units stay between them. Another ball count would need new numbers and a
            // new backing width.
            var chip = Child(strip, "Ball" + i, new Vector3(-155f + i * 62f, 0f, 0.01f));
            chips[i] = Sprite(chip, ThisOverStrip.BallSprite, new Vector2(54f, 54f));
            // Only the renderers are hidden; the chip objects stay active, so a ball appears by
            // setting Visible on its chip and text.
            chips[i].Visible = false;
            texts[i] = Text(chip, "", new Vector3(0f, 2f, 0.01f), FontFace.Display, 36f, Color.White);
            texts[i].Visible = false;
        }
        // The component was attached before the loop, so it has these arrays only from here on.
        component.chips = chips;
        component.chipTexts = texts;
        return component;
    }

    private static void BuildResult(SceneObject result, SessionMenuUI ui)
    {
        Blocker(result);
        // Veil and panel lie at the same depth, so the sort order, 1 against the veil's 0, puts
        // the panel on top. Button art uses 2 and captions 3.
        Sprite(result, "Sprites/UI/panel", new Vector2(1240f, 840f)).SortOrder = 1;
        var top = Child(result, "Header", new Vector3(0f, 330f, 0.01f));
        Sprite(top, "Sprites/UI/panel_header", new Vector2(760f, 130f));
        ui.headerText = Text(top, "", new Vector3(0f, 0f, 0.01f), FontFace.Display, 84f, UiPalette.Gold, shadow: true);

        Text(result, "VS", new Vector3(0f, 120f, 0.01f), FontFace.Display, 64f, UiPalette.TextDim);
        (ui.teamlogo1Image, ui.teamName1Text, ui.leftOverText, ui.leftScoreText) = TeamColumn(result, -330f);
        (ui.teamlogo2Image, ui.teamName2Text, ui.rightOverText, ui.rightScoreText) = TeamColumn(result, 330f);

        ui.finalMessageText = Text(result, "", new Vector3(0f, -150f, 0.01f), FontFace.Text, 36f, Color.White);

        var reward = Child(result, "Reward", new Vector3(0f, -232f, 0.01f));
        ui.rewardImage = Sprite(Child(reward, "Badge", new Vector3(-80f, 0f, 0f)), "Sprites/Icons/badge", new Vector2(96f, 96f));
        Sprite(Child(reward, "Coin", new Vector3(-80f, 0f, 0.01f)), "Sprites/Icons/coin", new Vector2(60f, 60f));
        ui.rewardText = Text(reward, "", new Vector3(-20f, 0f, 0.01f), FontFace.Display, 72f, UiPalette.Gold, shadow: true);
        // Pivot on the left, so a longer amount grows away from the badge. The text starts at -20,
        // 12 units right of the badge's edge at -80 + 48 = -32.
        ui.rewardText.Pivot = new Vector2(0f, 0.5f);
        ui.rewardText.Align = TextAlign.Left;

        var ad = Button(result, "RewardAdButton", "DOUBLE REWARD", "Sprites/UI/button_primary", new Vector2(420f, 100f), new Vector3(-240f, -345f, 0.02f));
        ui.rewardAdButton = ad;
        ui.adButtonAnim = ad.Owner.AddComponent<PulseAnimator>();
        ui.adButtonAnim.SetBool(PulseAnimator.LoopParameter, true);
        ui.shareButton = Button(result, "ShareButton", "SHARE", "Sprites/UI/button_secondary", new Vector2(300f, 84f), new Vector3(-420f, -232f, 0.02f), Color.White);
        ui.leaveButton = Button(result, "ContinueButton", "CONTINUE", "Sprites/UI/button_secondary", new Vector2(420f, 100f), new Vector3(240f, -345f, 0.02f), Color.White);
        var scorecard = Button(result, "ScorecardButton", "SCORECARD", "Sprites/UI/button_secondary", new Vector2(300f, 84f), new Vector3(420f, -232f, 0.02f), Color.White);
        // Subscribed here because this button is not stored in the UI, unlike the others on this
        // screen.
        scorecard.Clicked += ResultScorecard.Open;
    }

    /// <summary>
    /// Builds one side of the result and returns its parts for the caller to store. The caller
    /// unpacks by position, and Name, Overs and Score share a type, so a changed order would still
    /// compile but put values in the wrong places. A negative x also selects the name PlayerColumn.
    /// </summary>
    private static (SpriteRenderer Flag, TextRenderer Name, TextRenderer Overs, TextRenderer Score) TeamColumn(SceneObject parent, float x)
    {
        var column = Child(parent, x < 0 ? "PlayerColumn" : "OpponentColumn", new Vector3(x, 0f, 0.01f));
        var flag = Sprite(Child(column, "Flag", new Vector3(0f, 150f, 0f)), "Sprites/Flags/ind", new Vector2(240f, 160f));
        var name = Text(column, "", new Vector3(0f, 38f, 0f), FontFace.Display, 50f, Color.White);
        var score = Text(column, "", new Vector3(0f, -22f, 0f), FontFace.Display, 64f, UiPalette.Gold);
        var overs = Text(column, "", new Vector3(0f, -76f, 0f), FontFace.Text, 28f, UiPalette.TextDim);
        return (flag, name, overs, score);
    }

    private static void BuildPause(SceneObject pause, SessionMenuUI ui)
    {
        Blocker(pause);
        Sprite(pause, "Sprites/UI/panel", new Vector2(680f, 520f)).SortOrder = 1;
        Text(pause, "PAUSED", new Vector3(0f, 170f, 0.01f), FontFace.Display, 84f, UiPalette.Gold, shadow: true);
        Text(pause, "Esc to resume", new Vector3(0f, 95f, 0.01f), FontFace.Text, 26f, UiPalette.TextDim);
        ui.resumeButton = Button(pause, "ResumeButton", "RESUME", "Sprites/UI/button_primary", new Vector2(420f, 100f), new Vector3(0f, -10f, 0.02f));
        ui.resignButton = Button(pause, "ResignButton", "RESIGN", "Sprites/UI/button_danger", new Vector2(420f, 100f), new Vector3(0f, -140f, 0.02f), Color.White);
    }

    private static void BuildResignConfirm(SceneObject confirm, SessionMenuUI ui)
    {
        // A slightly lighter veil than the default: 153 of 255 is 60 percent.
        Blocker(confirm, new Color(0, 0, 0, 153));
        // Two layers of the translucent panel, as the menu's solid panel does, and as tall as the
        // pause panel: the pause view stays out of sight.
        Sprite(confirm, "Sprites/UI/panel", new Vector2(900f, 540f)).SortOrder = 1;
        // At z 0.001 the second layer lies over the first panel but still under the texts at 0.01.
        Sprite(Child(confirm, "Solid", new Vector3(0f, 0f, 0.001f)), "Sprites/UI/panel", new Vector2(900f, 540f)).SortOrder = 1;
        ui.confirmHeaderText = Text(confirm, "", new Vector3(0f, 150f, 0.01f), FontFace.Display, 64f, UiPalette.Gold, shadow: true);
        ui.confirmInfoText = Text(confirm, "", new Vector3(0f, 48f, 0.01f), FontFace.Text, 30f, Color.White);
        var coins = Child(confirm, "Coins", new Vector3(0f, -45f, 0.01f));
        Sprite(Child(coins, "Coin", new Vector3(-50f, 0f, 0f)), "Sprites/Icons/coin", new Vector2(48f, 48f));
        ui.confirmCoinText = Text(coins, "", new Vector3(-14f, 0f, 0f), FontFace.Display, 52f, UiPalette.Gold);
        ui.confirmCoinText.Pivot = new Vector2(0f, 0.5f);
        ui.confirmCoinText.Align = TextAlign.Left;
        // Coin and amount share this parent, so the row can be shown or hidden as one.
        ui.confirmCoinRow = coins;
        ui.confirmButton = Button(confirm, "ConfirmButton", "OK", "Sprites/UI/button_primary", new Vector2(280f, 96f), new Vector3(-156f, -150f, 0.02f));
        ui.cancelButton = Button(confirm, "CancelButton", "CANCEL", "Sprites/UI/button_secondary", new Vector2(280f, 96f), new Vector3(156f, -150f, 0.02f), Color.White);
    }

    private static void BuildLoading(SceneObject loading, SessionMenuUI ui)
    {
        Blocker(loading);
        Sprite(Child(loading, "Logo", new Vector3(0f, 90f, 0.01f)), "Sprites/Splash/logo", new Vector2(840f, 312f));
        ui.loadingText = Text(loading, "", new Vector3(0f, -150f, 0.01f), FontFace.Display, 52f, Color.White, shadow: true);
    }

    /// <summary>A dark veil over the whole canvas that also takes the pointer, so nothing under it reacts.</summary>
    private static void Blocker(SceneObject parent, Color? dim = null)
    {
        // The veil is a child of the screen's object, so it stops covering the HUD when that view
        // is hidden.
        var veil = Child(parent, "Veil", Vector3.Zero);
        // Drawn larger than the canvas, by 240 units at each side and 210 at top and bottom, so
        // the panel art's borders stay out of view. The collider needs only the canvas itself.
        veil.AddComponent(new SpriteRenderer("Sprites/UI/panel", new Vector2(2400f, 1500f)) { Color = dim ?? Dim, SortOrder = 0 });
        veil.AddComponent(new BoxCollider(new Vector2(1920f, 1080f)));
    }

    /// <summary>
    /// Builds a clickable object from art, optional caption, collider and HudButton. Without a
    /// textColor the caption is navy, as on the primary buttons; the other captioned ones pass
    /// white.
    /// </summary>
    private static HudButton Button(SceneObject parent, string name, string caption, string sprite, Vector2 size,
        Vector3 position, Color? textColor = null)
    {
        var obj = Child(parent, name, position);
        var image = Sprite(obj, sprite, size);
        image.SortOrder = 2;
        TextRenderer? label = null;
        if (caption.Length > 0)
        {
            label = Text(obj, caption, new Vector3(0f, 2f, 0.01f), FontFace.Display, 44f, textColor ?? UiPalette.Navy);
            label.SortOrder = 3;
        }
        // The click area equals the art's size. It must be on the same object as the HudButton,
        // which looks for a BoxCollider on its Owner to switch off when not interactable.
        obj.AddComponent(new BoxCollider(size));
        return obj.AddComponent(new HudButton { image = image, caption = label });
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = new SceneObject(name) { LocalPosition = position };
        parent.AddChild(child);
        return child;
    }

    /// <summary>
    /// Adds the renderer to the given object itself, so art that needs its own offset or depth is
    /// first given an object through Child.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject on, string path, Vector2 size) =>
        on.AddComponent(new SpriteRenderer(path, size));

    /// <summary>
    /// Unlike Sprite, creates a child for the text, so moving the returned renderer's Owner shifts
    /// the text alone.
    /// </summary>
    private static TextRenderer Text(SceneObject parent, string text, Vector3 position, FontFace face, float size, Color color,
        bool shadow = false)
    {
        var obj = Child(parent, "Text", position);
        return obj.AddComponent(new TextRenderer { Text = text, Face = face, FontSize = size, Color = color, Shadow = shadow });
    }

}
