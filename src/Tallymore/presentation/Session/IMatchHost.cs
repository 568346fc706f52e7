using Velmora.Game.Data;

namespace Velmora.Game;

/// <summary>What the match needs of the application's game manager.</summary>
public interface IMatchHost
{
    /// <summary>The stored id of the match to resume ("Q_" or "T_" and the match id); the controller clears it after reading.</summary>
    string? LoadedGameID { get; set; }

    bool LoadedTutorialStatus { get; }

    /// <summary>The career record and purse.</summary>
    SaveData? SaveData { get; }

    /// <summary>The human player of this run (identity and live coin balance).</summary>
    PlayerData? Player { get; }

    /// <summary>True while the game manager holds a live match controller.</summary>
    bool HasGameplayController { get; }

    void UpdateStatsData();

    void UpdateCoinsUI();

    void UpdatePlayerCoins(long changeAmount);

    /// <summary>Queues a scene change with the game manager's default scene-loaded handler.</summary>
    void ChangeScene(string sceneName);
}
