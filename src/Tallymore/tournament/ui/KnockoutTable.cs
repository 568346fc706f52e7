/*
 * Paints a tournament's knockout bracket from its record, with levels numbered by rounds left to
 * play: 4 is the Round of 16, 1 the final, 0 the champion. Initialize picks the visible panels,
 * then calls UpdateKnockoutTable from the deepest level down to 0. Each call fills one level's
 * slots and, if the level before it is decided, goes back to colour that level's winners,
 * connectors and scores. The link between calls is lastKnockoutRound, so the order must run from
 * deep to shallow. Static helpers turn a depth and match number into teams and fixtures.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Velmora.Game.UI;

/// <summary>
/// The knockout bracket: the top half on the left, the bottom half on the right, the final and
/// the champion in the middle. Each redraw of a depth resets its slots; the next shallower depth
/// marks the teams that went through. A 16-team bracket also draws its Round of 16.
/// </summary>
public sealed class KnockoutTable
{
    // Connector pictures: no result yet, the first (upper) side went through, the second did.
    public const string PathDefault = "bracket/default";
    public const string PathFirstWon = "bracket/first";
    public const string PathSecondWon = "bracket/second";
    /// <summary>
    /// Replaces the usual winning colour on a connector when the team that went through is the
    /// player's own.
    /// </summary>
    public static readonly ColorRGBA PlayerPathColour = new(0xF2 / 255f, 0xB7 / 255f, 0x05 / 255f);

    public readonly UiImage topKnockoutPanel = new();
    public readonly UiImage bottomKnockoutPanel = new();
    public readonly UiImage topQuaterPanel = new();
    public readonly UiImage bottomQuaterPanel = new();
    public readonly UiImage topSemiPanel = new();
    public readonly UiImage bottomSemiPanel = new();
    public readonly UiImage topFinalPanel = new();
    public readonly UiImage bottomFinalPanel = new();
    public readonly UiImage winnerPanel = new();
    /// <summary>The Round of 16 columns, shown only for a 16-team bracket.</summary>
    public readonly UiImage topRoundOf16Panel = new() { Visible = false };
    public readonly UiImage bottomRoundOf16Panel = new() { Visible = false };

    /// <summary>
    /// Connectors of quarter-final matches 0 and 1; the bottom pair below carries matches 2 and 3.
    /// </summary>
    public readonly UiImage[] topQuaterPaths = [new(), new()];
    public readonly UiImage[] bottomQuaterPaths = [new(), new()];
    public readonly UiImage topSemiPath = new();
    public readonly UiImage bottomSemiPath = new();
    public readonly UiImage topFinalPath = new();
    public readonly UiImage bottomFinalPath = new();
    public readonly UiImage winnerEmblemIcon = new();
    /// <summary>Connectors of the Round of 16 pairs, left to right (0–3 top half, 4–7 bottom).</summary>
    public readonly UiImage[] roundOf16Paths = Enumerable.Range(0, 8).Select(_ => new UiImage()).ToArray();

    public readonly KnockoutSlot[] topQuaterSlots = NewSlots(4, false);
    public readonly KnockoutSlot[] bottomQuaterSlots = NewSlots(4, true);
    public readonly KnockoutSlot[] topSemiSlots = NewSlots(2, false);
    public readonly KnockoutSlot[] bottomSemiSlots = NewSlots(2, true);
    public readonly KnockoutSlot topFinalSlot = new();
    public readonly KnockoutSlot bottomFinalSlot = new() { isRightSlot = true };
    public readonly KnockoutSlot winnerSlot = new();
    /// <summary>Slots of the Round of 16, left to right (0–7 top half, 8–15 bottom).</summary>
    public readonly KnockoutSlot[] roundOf16Slots = NewSlots(16, false);

    /// <summary>
    /// Pictures used when a connector's match is decided: the left one if the first slot of the
    /// pair went through, the right one if the second did.
    /// </summary>
    public string topQuaterLeftWinner = PathFirstWon;
    public string topQuaterRightWinner = PathSecondWon;
    public string bottomQuaterLeftWinner = PathFirstWon;
    public string bottomQuaterRightWinner = PathSecondWon;
    public string topSemiLeftWinner = PathFirstWon;
    public string topSemiRightWinner = PathSecondWon;
    public string bottomSemiLeftWinner = PathFirstWon;
    public string bottomSemiRightWinner = PathSecondWon;
    /// <summary>
    /// One picture serves both finalists, because each has a connector of its own and only the
    /// champion's is changed.
    /// </summary>
    public string finalWinner = PathFirstWon;
    /// <summary>
    /// Also resets the Round of 16 connectors, which have no default of their own.
    /// </summary>
    public string topQuaterDefault = PathDefault;
    public string bottomQuaterDefault = PathDefault;
    public string topSemiDefault = PathDefault;
    public string bottomSemiDefault = PathDefault;
    public string finalDefault = PathDefault;

    /// <summary>
    /// Depth of the level drawn last if its matches are decided, else -1. The next shallower redraw
    /// reads it to know whether there are winners to mark.
    /// </summary>
    public int lastKnockoutRound = -1;

    private TournamentData? _record;

    /// <summary>
    /// Falls back to the running tournament until Initialize has accepted a record.
    /// </summary>
    public TournamentData? Record => _record ?? TournamentManager.Existing?.TournamentData;

    /// <summary>Deepest level drawn: 4 for a 16-team bracket, else the number of knockout rounds.</summary>
    public int Depth { get; private set; }

    /// <summary>A slot or connector changed; the view redraws its lines.</summary>
    public event Action? Redrawn;

    /// <summary>
    /// Binds the bracket to a tournament and draws it whole. A null record, one without its
    /// settings or a pure league returns early, leaving the previous record and picture in place.
    /// </summary>
    public void Initialize(TournamentData tournamentData)
    {
        if (tournamentData?.tournamentSO is not { } so || so.TournamentMode == GameData.TournamentType.League)
            return;
        _record = tournamentData;
        // Forgets the result of an earlier drawing; otherwise the first level drawn here could
        // mark winners left over from it.
        lastKnockoutRound = -1;
        var d = tournamentData.numberOfKnockoutRounds;
        // Capped at 4 because that is the deepest level with slots.
        Depth = Math.Min(d, 4);
        switch (d)
        {
            case 1:
                SetPanels(quarter: false, semi: false);
                break;
            case 2:
                SetPanels(quarter: false, semi: true);
                break;
            case 3:
                SetPanels(quarter: true, semi: true);
                break;
            case 4:
                SetPanels(quarter: true, semi: true);
                break;
        }
        // Three and four rounds share the same inner panels; only this line tells them apart.
        topRoundOf16Panel.Visible = bottomRoundOf16Panel.Visible = d == 4;
        // Deepest first: filling a slot wipes its colour, tie-break mark and score, so a level
        // must be filled before the next one marks its winners.
        for (var r = d; r >= 0; r--)
            UpdateKnockoutTable(r);
    }

    private void SetPanels(bool quarter, bool semi)
    {
        topQuaterPanel.Visible = bottomQuaterPanel.Visible = quarter;
        topSemiPanel.Visible = bottomSemiPanel.Visible = semi;
    }

    /// <summary>
    /// Redraws one level and marks the winners of the level drawn just before it. Called alone, it
    /// relies on whatever lastKnockoutRound the previous call left.
    /// </summary>
    public void UpdateKnockoutTable(int activeKnockoutRound)
    {
        var record = Record;
        var so = record?.tournamentSO;
        if (record?.knockoutGroups is null || so is null)
            return;
        var r = activeKnockoutRound;
        var t = TeamsAt(record, r);
        // Teams of the previously drawn level, fetched before lastKnockoutRound is overwritten
        // below. The list stays empty when that level is undecided.
        var l = lastKnockoutRound >= 0 ? TeamsAt(record, lastKnockoutRound) : [];
        switch (r)
        {
            case 4:
                for (var i = 0; i < 16; i++)
                    roundOf16Slots[i].FillKnockoutSlot(so, At(t, i));
                foreach (var path in roundOf16Paths)
                    Reset(path, topQuaterDefault);
                break;
            case 3:
                for (var i = 0; i < 4; i++)
                {
                    topQuaterSlots[i].FillKnockoutSlot(so, At(t, i));
                    // The team list runs through the top half first, so the bottom half starts at
                    // index 4.
                    bottomQuaterSlots[i].FillKnockoutSlot(so, At(t, i + 4));
                }
                foreach (var path in topQuaterPaths)
                    Reset(path, topQuaterDefault);
                foreach (var path in bottomQuaterPaths)
                    Reset(path, bottomQuaterDefault);
                if (lastKnockoutRound >= 4)
                {
                    // Match k joins slots 2k and 2k + 1, and its winner is team k one level up.
                    // For k = 5, slots 10 and 11 play for bottomQuaterSlots[1], which was filled
                    // from team 5.
                    for (var k = 0; k < 8; k++)
                        MarkMatch(record, so, 4, k, l, At(t, k), roundOf16Paths[k], PathFirstWon, PathSecondWon, roundOf16Slots[2 * k], roundOf16Slots[2 * k + 1]);
                }
                break;
            case 2:
                topSemiSlots[0].FillKnockoutSlot(so, At(t, 0));
                topSemiSlots[1].FillKnockoutSlot(so, At(t, 1));
                bottomSemiSlots[0].FillKnockoutSlot(so, At(t, 2));
                bottomSemiSlots[1].FillKnockoutSlot(so, At(t, 3));
                Reset(topSemiPath, topSemiDefault);
                Reset(bottomSemiPath, bottomSemiDefault);
                if (lastKnockoutRound >= 3)
                {
                    MarkMatch(record, so, 3, 0, l, At(t, 0), topQuaterPaths[0], topQuaterLeftWinner, topQuaterRightWinner, topQuaterSlots[0], topQuaterSlots[1]);
                    MarkMatch(record, so, 3, 1, l, At(t, 1), topQuaterPaths[1], topQuaterLeftWinner, topQuaterRightWinner, topQuaterSlots[2], topQuaterSlots[3]);
                    MarkMatch(record, so, 3, 2, l, At(t, 2), bottomQuaterPaths[0], bottomQuaterLeftWinner, bottomQuaterRightWinner, bottomQuaterSlots[0], bottomQuaterSlots[1]);
                    MarkMatch(record, so, 3, 3, l, At(t, 3), bottomQuaterPaths[1], bottomQuaterLeftWinner, bottomQuaterRightWinner, bottomQuaterSlots[2], bottomQuaterSlots[3]);
                }
                break;
            case 1:
                topFinalSlot.FillKnockoutSlot(so, At(t, 0));
                bottomFinalSlot.FillKnockoutSlot(so, At(t, 1));
                Reset(topFinalPath, finalDefault);
                Reset(bottomFinalPath, finalDefault);
                if (lastKnockoutRound >= 2)
                {
                    MarkMatch(record, so, 2, 0, l, At(t, 0), topSemiPath, topSemiLeftWinner, topSemiRightWinner, topSemiSlots[0], topSemiSlots[1]);
                    MarkMatch(record, so, 2, 1, l, At(t, 1), bottomSemiPath, bottomSemiLeftWinner, bottomSemiRightWinner, bottomSemiSlots[0], bottomSemiSlots[1]);
                }
                break;
            case 0:
                winnerSlot.FillKnockoutSlot(so, At(t, 0));
                winnerEmblemIcon.Color = so.KnockoutNormal;
                if (lastKnockoutRound >= 1)
                {
                    // Must follow FillKnockoutSlot, which has just set the normal colour.
                    winnerSlot.background.Color = so.KnockoutFinalWinner;
                    winnerEmblemIcon.Color = so.KnockoutFinalWinner;
                    var champion = At(t, 0);
                    // Only a match with the first finalist counts as a win for the top half; any
                    // other outcome lights the bottom connector and slot.
                    var topWon = At(l, 0)?.IsSameTeam(champion) == true;
                    var path = topWon ? topFinalPath : bottomFinalPath;
                    var slot = topWon ? topFinalSlot : bottomFinalSlot;
                    path.Sprite = finalWinner;
                    path.Color = champion?.isPlayerTeam == true ? PlayerPathColour : so.KnockoutWin;
                    slot.background.Color = so.KnockoutWin;
                    var final = MatchAt(record, 1, 0);
                    slot.tieBreakMark.Visible = final?.isTieBreak == true;
                    topFinalSlot.ShowScore(final);
                    bottomFinalSlot.ShowScore(final);
                }
                break;
            default:
                // An unknown depth leaves before lastKnockoutRound, the opponent mark and the
                // event are touched.
                return;
        }
        // True once the first knockout round is over. With 10 rounds, 3 of them knockout, that
        // round has index 7, so the active index must be 8 or more.
        var played = record.currentActiveRoundIndex > record.RoundCount - record.numberOfKnockoutRounds;
        // A level is decided when the active knockout round is shallower than it. With the
        // semi-finals active (2), drawing level 3 stores 3, so level 2 marks the quarter-finals;
        // drawing level 2 then stores -1, so level 1 marks nothing.
        if (played)
            lastKnockoutRound = record.currentActiveKnockoutRound < r ? r : -1;
        // Comes after the fill, since the mark is found by comparing the teams now held in the
        // slots.
        MarkNextOpponent(record);
        // Raised once per level, so Initialize on a three-round bracket raises it four times.
        Redrawn?.Invoke();
    }

    /// <summary>
    /// Marks the side of match <paramref name="k"/> at <paramref name="depth"/> that went through:
    /// the first side when it is the team now one level up, else the second.
    /// </summary>
    private static void MarkMatch(TournamentData record, TournamentSO so, int depth, int k, List<TeamData> played, TeamData? through,
        UiImage path, string firstWon, string secondWon, KnockoutSlot first, KnockoutSlot second)
    {
        // For match 1 this compares team 2 of the played level with the team that went through; if
        // they differ, the second slot is taken as the winner.
        var firstWent = At(played, 2 * k)?.IsSameTeam(through) == true;
        path.Sprite = firstWent ? firstWon : secondWon;
        path.Color = through?.isPlayerTeam == true ? PlayerPathColour : so.KnockoutWin;
        var winner = firstWent ? first : second;
        winner.background.Color = so.KnockoutWin;
        var match = MatchAt(record, depth, k);
        winner.tieBreakMark.Visible = match?.isTieBreak == true;
        // ShowScore looks up the slot's own team in the match, so both slots must already be
        // filled.
        first.ShowScore(match);
        second.ShowScore(match);
    }

    /// <summary>
    /// White removes the tint a winner left on the connector.
    /// </summary>
    private static void Reset(UiImage path, string picture)
    {
        path.Sprite = picture;
        path.Color = ColorRGBA.White;
    }

    /// <summary>The player's next knockout opponent is marked where it stands in the bracket.</summary>
    private void MarkNextOpponent(TournamentData record)
    {
        // Cleared before the early return below, so no old mark survives once the player has no
        // knockout match waiting.
        foreach (var slot in AllSlots())
            slot.nextOpponentMark.Visible = false;
        var match = record.GetPlayerNextMatch();
        if (match is null || match.isMatchPlayed || record.GetRound(record.currentActiveRoundIndex)?.isKnockOutRound != true)
            return;
        var opponent = match.firstTeam?.teamData?.isPlayerTeam == true ? match.secondTeam?.teamData : match.firstTeam?.teamData;
        // The active knockout round is itself a depth, so it selects the level whose slots are
        // about to play.
        foreach (var slot in SlotsAt(record.currentActiveKnockoutRound))
        {
            if (slot.Team?.IsSameTeam(opponent) == true)
                slot.nextOpponentMark.Visible = true;
        }
    }

    /// <summary>The slots of one bracket level, left to right.</summary>
    public IReadOnlyList<KnockoutSlot> SlotsAt(int depth) => depth switch
    {
        4 => roundOf16Slots,
        3 => [.. topQuaterSlots, .. bottomQuaterSlots],
        2 => [.. topSemiSlots, .. bottomSemiSlots],
        1 => [topFinalSlot, bottomFinalSlot],
        0 => [winnerSlot],
        _ => [],
    };

    /// <summary>
    /// Depths 0 to 4. The middle levels come as new lists, but they hold the same slot objects, so
    /// changes made through them reach the bracket.
    /// </summary>
    private IEnumerable<KnockoutSlot> AllSlots() => Enumerable.Range(0, 5).SelectMany(SlotsAt);

    /// <summary>The knockout fixture played between the slots of <paramref name="depth"/> (match k: slots 2k and 2k + 1).</summary>
    public static MatchData? MatchAt(TournamentData record, int depth, int k)
    {
        // Knockout rounds close the schedule, so depth counts back from its end: with 10 rounds
        // the final (1) is index 9 and the quarter-finals (3) index 7.
        var matches = record.GetRound(record.RoundCount - depth)?.matches;
        return matches is not null && k >= 0 && k < matches.Count ? matches[k] : null;
    }

    /// <summary>
    /// Collects the teams of one level from the knockout tree into a fresh list; a negative depth
    /// gives an empty one.
    /// </summary>
    private static List<TeamData> TeamsAt(TournamentData record, int depth)
    {
        var teams = new List<TeamData>();
        if (depth >= 0)
            StandingTableLogic.GetKnockoutTeamsAtDepth(depth, 0, 0, teams, record.knockoutGroups);
        return teams;
    }

    // A malformed tree holds fewer teams than slots: the missing ones draw empty.
    private static TeamData? At(List<TeamData> teams, int i) => i >= 0 && i < teams.Count ? teams[i] : null;

    /// <summary>
    /// Creates a separate slot per position, all carrying the same side flag.
    /// </summary>
    private static KnockoutSlot[] NewSlots(int count, bool right) =>
        Enumerable.Range(0, count).Select(_ => new KnockoutSlot { isRightSlot = right }).ToArray();
}
