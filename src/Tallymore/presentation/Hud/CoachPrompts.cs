using Microsoft.Xna.Framework;
using Velmora.Game.Data;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;

namespace Velmora.Game.UI;

/// <summary>The moments of the tutorial match that get a coach's line.</summary>
public enum CoachPrompt
{
    FirstBall,
    FirstBowl,
    InningsChange,
}

/// <summary>
/// Short coach lines in the tutorial match: at the first ball, the first time the player bowls and
/// at the innings change. Each shows once; none blocks play (no collider), and all go when the
/// next ball has been played.
/// </summary>
public sealed class CoachPrompts : Component
{
    public const string FirstBallToBat = "Drag a card onto the pitch to bat";
    public const string FirstBallToBowl = "Drag a card onto the pitch to play it";
    public const string FirstBowlText = "Now bowl: match the batter's card to take a wicket";
    public const string ChaseText = "Innings changed: now chase the target";
    public const string DefendText = "Innings changed: now defend your total";

    /// <summary>At most this many lines at once; the newest stay.</summary>
    public const int MaxLines = 2;

    public SceneObject? panel;
    public SpriteRenderer? plate;
    public TextRenderer? text;
    public TextRenderer? header;

    /// <summary>Width the lines wrap to, canvas units.</summary>
    public float wrapWidth = 360f;

    /// <summary>Room around the text inside the plate; the header sits in the top part.</summary>
    public Vector2 padding = new(60f, 110f);

    private readonly HashSet<CoachPrompt> _shown = new();
    private readonly List<(CoachPrompt Prompt, string Line)> _showing = new();

    /// <summary>True for the tutorial format's match only; otherwise nothing is ever shown.</summary>
    public bool Enabled { get; set; }

    public IReadOnlyCollection<CoachPrompt> Shown => _shown;

    /// <summary>A prompt came on screen, with its line.</summary>
    public event Action<CoachPrompt, string>? Offered;

    /// <summary>The lines on screen now, oldest first.</summary>
    public IReadOnlyList<string> Lines => _showing.Select(s => s.Line).ToList();

    public bool IsShowing => _showing.Count > 0;

    protected override void OnCreated() => Refresh();

    /// <summary>The player may put down a card: the first ball's and the first bowl's lines.</summary>
    public void TurnStarted(GameData.PlayerType role)
    {
        if (role == GameData.PlayerType.None)
            return;
        Offer(CoachPrompt.FirstBall, role == GameData.PlayerType.Batsman ? FirstBallToBat : FirstBallToBowl);
        if (role == GameData.PlayerType.Bowler)
            Offer(CoachPrompt.FirstBowl, FirstBowlText);
    }

    /// <summary>The second innings has begun, with the player in this role.</summary>
    public void InningsChanged(GameData.PlayerType role)
    {
        if (role == GameData.PlayerType.None)
            return;
        Offer(CoachPrompt.InningsChange, role == GameData.PlayerType.Batsman ? ChaseText : DefendText);
    }

    /// <summary>A ball was played: the lines have done their work.</summary>
    public void BallPlayed() => HideAll();

    public void HideAll()
    {
        if (_showing.Count == 0)
            return;
        _showing.Clear();
        Refresh();
    }

    private void Offer(CoachPrompt prompt, string line)
    {
        if (!Enabled || !_shown.Add(prompt))
            return;
        _showing.Add((prompt, line));
        while (_showing.Count > MaxLines)
            _showing.RemoveAt(0);
        Refresh();
        Offered?.Invoke(prompt, line);
    }

    private void Refresh()
    {
        panel?.SetActive(_showing.Count > 0);
        if (text is null || _showing.Count == 0)
            return;
        var measurer = GameWorld.Current?.TextMeasurer ?? new EstimatingTextMeasurer();
        // A blank line between two prompts keeps them apart.
        text.Text = string.Join("\n\n", _showing.Select(s => Wrap(s.Line, text.Face, text.FontSize, wrapWidth, measurer)));
        if (plate is not null)
        {
            var size = text.PreferredSize;
            plate.Size = new Vector2(Math.Max(size.X, wrapWidth) + padding.X, size.Y + padding.Y);
            if (header is not null)
                header.Owner.LocalPosition = new Vector3(0f, plate.Size.Value.Y / 2f - 42f, 0.01f);
        }
    }

    /// <summary>Breaks a line at spaces so that no part is wider than <paramref name="width"/>.</summary>
    public static string Wrap(string line, FontFace face, float size, float width, ITextMeasurer measurer)
    {
        var parts = new List<string>();
        var current = "";
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tried = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && measurer.Measure(tried, face, size).X > width)
            {
                parts.Add(current);
                current = word;
            }
            else
                current = tried;
        }
        if (current.Length > 0)
            parts.Add(current);
        return string.Join("\n", parts);
    }
}
