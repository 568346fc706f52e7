/*
 * Calls a league team's chances by playing out the ways its group can still end. Describe asks
 * Assess for a verdict and words it for the mode, and for whether the team is the player's. Assess
 * takes the unplayed matches from OpenFixtures, tries each combination of results on a copy of the
 * current points, and counts the teams ending above or level with the one asked about. Only points
 * are compared while fixtures remain; net run rate plays no part. Nothing is stored between calls,
 * and the record is only read.
 */
using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>
/// What a team of a league group needs, worked out from every way the group's remaining fixtures
/// can end (win, tie or loss each). Places level on points count against the team when asking
/// whether it is safe and for it when asking whether it can still make it, so the answer never
/// promises more than the points do.
/// </summary>
public static class QualificationOutlook
{
    /// <summary>Beyond this many open fixtures (3^n endings) the group is too open to call.</summary>
    public const int MaxOpenFixtures = 9;

    public enum Outlook
    {
        /// <summary>
        /// No verdict: data is missing, the team is not in the group, or too many fixtures are
        /// open. Describe turns it into empty text.
        /// </summary>
        Unknown,
        Through,
        Out,
        WinIsEnough,
        InTheRace,
    }

    public static string Describe(TournamentData record, StandingTable group, TeamData? team)
    {
        var outlook = Assess(record, group, team);
        var so = record.tournamentSO;
        var knockouts = so?.TournamentMode == GameData.TournamentType.LeagueKnockout;
        var you = team?.isPlayerTeam == true;
        var who = you ? "you" : team?.GetCountryAbbreviation() ?? "";
        var Who = you ? "You" : who;
        return outlook switch
        {
            Outlook.Through => knockouts ? Who + (you ? " are" : " is") + " through to the knockouts" : Who + (you ? " have" : " has") + " won the league",
            Outlook.Out => knockouts ? "Out" : "Out of the title race",
            Outlook.WinIsEnough => knockouts ? "A win qualifies " + who : "A win seals the title for " + who,
            Outlook.InTheRace => knockouts ? "Still in it: win and watch the other results" : "In the title race: win and watch the others",
            _ => "",
        };
    }

    public static Outlook Assess(TournamentData record, StandingTable group, TeamData? team)
    {
        var so = record.tournamentSO;
        var rows = group.teams;
        if (so is null || rows is null || team is null)
            return Outlook.Unknown;
        // Outside LeagueKnockout only first place counts, whatever NumberOfTeamsToQualify says.
        var places = so.TournamentMode == GameData.TournamentType.LeagueKnockout ? so.NumberOfTeamsToQualify : 1;
        var me = rows.FindIndex(r => r?.CheckIfSameTeam(team) == true);
        if (me < 0)
            return Outlook.Unknown;
        var open = OpenFixtures(record, group);
        // With nothing left to play, the row index is the final place, so group.teams must already
        // be sorted best first.
        if (open.Count == 0)
            return me < places ? Outlook.Through : Outlook.Out;
        // Must come before the enumeration: nine fixtures already mean 19,683 endings, and each
        // further one triples that.
        if (open.Count > MaxOpenFixtures)
            return Outlook.Unknown;

        // Maps country ID to row index so fixtures can address the points array. Each row needs a
        // team with its own non-null ID; a duplicate or null key throws.
        var index = rows.Select((r, i) => (r, i)).ToDictionary(x => x.r!.teamData!.GetCountryID()!, x => x.i);
        var fixtures = open.Select(m => (A: index[m.firstTeam!.teamData!.GetCountryID()!], B: index[m.secondTeam!.teamData!.GetCountryID()!])).ToList();
        // The team's first open fixture in playing order, or -1 when it has none left, which rules
        // out WinIsEnough from the start.
        var next = fixtures.FindIndex(f => f.A == me || f.B == me);
        var basePoints = rows.Select(r => r!.points).ToArray();
        bool alwaysSafe = true, everPossible = false, safeAfterWin = next >= 0;
        var points = new int[basePoints.Length];
        var outcomes = (int)Math.Pow(3, fixtures.Count);
        // Each code is one ending, read as base-3 digits with the first fixture lowest. With two
        // fixtures, code 5 gives 5 % 3 = 2, a tie in the first, then 5 / 3 = 1, a win for the
        // second team in the other.
        for (var code = 0; code < outcomes; code++)
        {
            // Restarts from the current points, as the previous ending has changed the array.
            Array.Copy(basePoints, points, points.Length);
            var c = code;
            var wonNext = false;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var result = c % 3;
                c /= 3;
                var (a, b) = fixtures[f];
                switch (result)
                {
                    case 0:
                        points[a] += so.WinPoints;
                        points[b] += so.LosePoints;
                        break;
                    case 1:
                        points[b] += so.WinPoints;
                        points[a] += so.LosePoints;
                        break;
                    default:
                        points[a] += so.TiePoints;
                        points[b] += so.TiePoints;
                        break;
                }
                if (f == next)
                    wonNext = (result == 0 && a == me) || (result == 1 && b == me);
            }
            int level = 0, above = 0;
            for (var t = 0; t < points.Length; t++)
            {
                if (t == me)
                    continue;
                if (points[t] > points[me])
                    above++;
                else if (points[t] == points[me])
                    level++;
            }
            // With 2 places, one team above and one level, 1 + 1 < 2 fails, so the place is not
            // safe, but 1 < 2 holds, so it is possible.
            var safe = above + level < places;
            var possible = above < places;
            alwaysSafe &= safe;
            everPossible |= possible;
            // One ending where the next match is won and the place is still open is enough to drop
            // WinIsEnough.
            if (wonNext && !safe)
                safeAfterWin = false;
        }
        if (alwaysSafe)
            return Outlook.Through;
        if (!everPossible)
            return Outlook.Out;
        return safeAfterWin ? Outlook.WinIsEnough : Outlook.InTheRace;
    }

    /// <summary>The group's unplayed league fixtures, in playing order.</summary>
    public static List<MatchData> OpenFixtures(TournamentData record, StandingTable group)
    {
        var open = new List<MatchData>();
        var rounds = record.rounds;
        if (rounds is null)
            return open;
        // Rounds before the active one are not searched; a negative index starts at the first
        // round.
        for (var r = Math.Max(0, record.currentActiveRoundIndex); r < rounds.Count; r++)
        {
            var round = rounds[r];
            if (round is null || round.isKnockOutRound || round.matches is null)
                continue;
            foreach (var match in round.matches)
            {
                // Both teams must have a row in this group, which leaves out other groups' matches
                // and lets Assess look up both IDs.
                if (match is { isMatchPlayed: false, firstTeam.teamData: { } a, secondTeam.teamData: { } b }
                    && group.GetStandingData(a) is not null && group.GetStandingData(b) is not null)
                    open.Add(match);
            }
        }
        return open;
    }
}
