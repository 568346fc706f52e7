using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>Runs the daily quests against a finished match or tournament and pays the newly completed ones.</summary>
public static class QuestLogic
{
    public const string NoCareerMessage = "Save Data File Couldn't be open!";

    /// <summary>After a finished match: every unfinished match quest is counted, completed ones pay.</summary>
    public static List<QuestsData>? ParseQuests(List<QuestsData>? dailyQuests, SessionData? sessionData, IPlayerCareer? career) =>
        ParseQuests(dailyQuests, sessionData, parseTournament: null, career);

    /// <summary>
    /// The shared pass. <paramref name="parseTournament"/> is the tournament quest rule applied to every
    /// unfinished <c>TOURNAMENT</c> quest when a tournament has ended (null after a match); the tournament
    /// code passes its own rule here.
    /// </summary>
    public static List<QuestsData>? ParseQuests(
        List<QuestsData>? dailyQuests,
        SessionData? sessionData,
        Func<QuestsData, QuestsData>? parseTournament,
        IPlayerCareer? career)
    {
        if (dailyQuests is null)
            return null;
        var player = career?.Player;
        var saveData = career?.SaveData;
        var canPay = player is not null && saveData is not null;
        var reportedNoCareer = false;

        foreach (var quest in dailyQuests)
        {
            if (quest is null)
                continue;
            if (!quest.isCompleted)
                Count(quest, sessionData, parseTournament);

            if (!quest.isCompleted || quest.isClaimed)
                continue;
            if (!canPay)
            {
                // Left unclaimed so the reward is paid on a later pass instead of being lost.
                if (!reportedNoCareer)
                    Log.Error(NoCareerMessage);
                reportedNoCareer = true;
                continue;
            }
            quest.isClaimed = true;
            var paid = player!.UpdatePlayerMoney(quest.reward);
            saveData!.earnedCoins = Counters.Add(saveData.earnedCoins, paid);
        }

        if (canPay && player!.money != saveData!.coins)
        {
            saveData.coins = player.money;
            career!.SaveCareer(dailyQuests.Where(q => q is not null && q.isClaimed).ToList());
        }
        return dailyQuests;
    }

    private static void Count(QuestsData quest, SessionData? sessionData, Func<QuestsData, QuestsData>? parseTournament)
    {
        switch (quest.TopCategory)
        {
            case GameData.Category.RUNS when sessionData is not null:
                QuestRunsParser.ParseRuns(quest, sessionData);
                break;
            case GameData.Category.WICKETS when sessionData is not null:
                QuestWicketsParser.ParseWickets(quest, sessionData);
                break;
            case GameData.Category.BOUNDARIES when sessionData is not null:
                QuestBoundaryParser.ParseBoundaries(quest, sessionData);
                break;
            case GameData.Category.HATTRICK when sessionData is not null:
                QuestHattrickParser.ParseHattrick(quest, sessionData);
                break;
            case GameData.Category.MATCHES when sessionData is not null:
                MatchesLogic.QuestMatchParser(quest, sessionData);
                break;
            case GameData.Category.TOURNAMENT when parseTournament is not null:
                parseTournament(quest);
                break;
        }
    }
}
