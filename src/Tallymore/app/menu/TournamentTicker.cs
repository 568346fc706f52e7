using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;

namespace Velmora.Game.UI;

/// <summary>
/// The tournament's results ticker: a scroller that keeps the line and its place in the scene,
/// drawn by the tournament screens' strips (the menu is drawn over the scene, so the scene's own
/// copy of the text stays hidden).
/// </summary>
public static class TournamentTicker
{
    public const float Width = 1920f;
    public const float FontSize = 30f;
    public const float Speed = 160f;

    public static TextScroller Build(SceneObject parent)
    {
        var holder = parent.AddChild(new SceneObject("ResultsTicker"));
        var line = holder.AddChild(new SceneObject("Line"))
            .AddComponent(new TextRenderer { Face = FontFace.Text, FontSize = FontSize, Color = Color.White, Visible = false, Align = TextAlign.Left, Pivot = new Vector2(0f, 0.5f) });
        return holder.AddComponent(new TextScroller { holder = holder, holderWidth = Width, text = line, scrollSpeed = Speed });
    }
}
