using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>The menu's quest screen, refreshed whenever quest progress changes.</summary>
public interface IQuestScreen
{
    void UpdateQuestUI(List<QuestsData> dailyQuests);
}
