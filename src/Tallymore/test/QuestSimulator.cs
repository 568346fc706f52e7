using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Velmora.Game.Test;

/// <summary>
/// Developer tool: plays headless matches and counts each for the daily quests as if the player
/// had played it (the first side stands for the player).
/// </summary>
public static class QuestSimulator
{
    /// <summary>Simulates <paramref name="count"/> matches of the format and hands each to the quests; returns the matches.</summary>
    public static List<SessionData> SimulateQuests(QuestManager quests, SessionSO sessionSO, CountrySO? teamOne, CountrySO? teamTwo, int count = 1)
    {
        var matches = new List<SessionData>(Math.Max(0, count));
        for (var i = 0; i < count; i++)
        {
            var match = SimulationLogic.Simulate(sessionSO, teamOne, teamTwo);
            quests.ParseQuestData(match);
            matches.Add(match);
        }
        return matches;
    }
}
