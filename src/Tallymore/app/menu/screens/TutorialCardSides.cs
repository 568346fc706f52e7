using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Velmora.Game.Cards;
using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>The tinted card bases of each side, painted with the sides' team colours.</summary>
internal sealed class TutorialCardSides
{
    /// <summary>Shown until the tutorial's side is known.</summary>
    private static readonly Color DefaultYou = new(0x1E, 0x5C, 0xC8);
    private static readonly Color DefaultThem = new(0x14, 0x5A, 0x2E);

    public readonly List<Image> You = [];
    public readonly List<Image> Them = [];
    public readonly List<Label> YouLabels = [];
    private CountrySO? _painted;
    private bool _once;

    public void Paint(GameManager gm)
    {
        var team = gm.ActiveTeamSO;
        if (_once && ReferenceEquals(team, _painted))
            return;
        _once = true;
        _painted = team;
        var you = team is null ? DefaultYou : Card.ToColor(team.CardColor);
        // The computer's side is drawn at the match's start: any other country shows how its cards differ.
        var other = gm.CountriesSO?.FirstOrDefault(c => !ReferenceEquals(c, team) && Distant(c.CardColor, you));
        var them = other is null ? DefaultThem : Card.ToColor(other.CardColor);
        foreach (var image in You)
            image.Color = you;
        foreach (var image in Them)
            image.Color = them;
        var label = team is null ? TutorialScreen.YouLabel : TutorialScreen.YouLabel + " · " + team.FlagAbbreviation;
        foreach (var l in YouLabels)
            l.Text = label;
    }

    private static bool Distant(ColorRGBA c, Color you) =>
        Math.Abs(c.r - you.R) + Math.Abs(c.g - you.G) + Math.Abs(c.b - you.B) > 160;
}
