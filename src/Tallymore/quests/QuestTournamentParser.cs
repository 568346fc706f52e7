/*
 * Reads the quest's path as tournament, kind, then goal, and adds one step of progress when the
 * finished tournament fits both. The quest is changed in place and returned.
 */
using Velmora.Game.Data;
using static Velmora.Game.Data.GameData;

namespace Velmora.Game.GameLogic;

/// <summary>Counts a finished tournament for a tournament quest: played (over) or won, of the quest's kind.</summary>
public static class QuestTournamentParser
{
    public static QuestsData ParseTournaments(QuestsData quest, TournamentData? tournamentData)
    {
        if (quest is null || tournamentData is null || quest.isCompleted)
            return quest!;
        var kind = quest.category?.FirstSubCategory;
        var goal = kind?.FirstSubCategory?.category;
        // A path without both levels cannot be judged, so the quest stays as it was.
        if (kind is null || goal is null)
            return quest;
        var over = tournamentData.isTournamentOver;
        var won = over && tournamentData.winner?.isPlayerTeam == true;
        var mode = tournamentData.tournamentSO?.TournamentMode;
        // When the mode is unknown (null), only TOURNAMENT_ANY can match.
        var kindMatches = kind.category switch
        {
            Category.TOURNAMENT_ANY => true,
            Category.TOURNAMENT_KNOCKOUT => mode == TournamentType.Knockout,
            Category.TOURNAMENT_LEAGUE => mode == TournamentType.League,
            Category.TOURNAMENT_LEAGUE_KNOCKOUT => mode == TournamentType.LeagueKnockout,
            _ => false,
        };
        var counts = kindMatches && ((goal == Category.PLAY && over) || (goal == Category.WIN && won));
        if (!counts)
            return quest;
        // One tournament adds one, whatever the way of counting, so a target of 2 takes two
        // fitting tournaments.
        quest.progress++;
        if (quest.progress >= quest.value)
            quest.isCompleted = true;
        return quest;
    }
}
