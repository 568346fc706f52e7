/*
 * Stands in for the game manager in match-flow tests: a test sets the properties the match reads,
 * and each method only appends its name, plus any argument after a space, to Calls.
 */
using Velmora.Game;
using Velmora.Game.Data;

namespace Tallymore.Tests.Flow;

/// <summary>The game manager as the match sees it, recording what the match asked of it.</summary>
public sealed class FakeMatchHost : IMatchHost
{
    public string? LoadedGameID { get; set; }

    public bool LoadedTutorialStatus { get; set; }

    /// <summary>
    /// Starts at the same 100 as Player's money, so a finished match is expected to leave 100 plus
    /// its reward.
    /// </summary>
    public SaveData? SaveData { get; set; } = new() { coins = 100 };

    public PlayerData? Player { get; set; } = new("12345", "Player") { money = 100 };

    public bool HasGameplayController { get; set; } = true;

    public List<string> Calls { get; } = new();

    public void UpdateStatsData() => Calls.Add(nameof(UpdateStatsData));

    public void UpdateCoinsUI() => Calls.Add(nameof(UpdateCoinsUI));

    public void UpdatePlayerCoins(long changeAmount) => Calls.Add(nameof(UpdatePlayerCoins) + " " + changeAmount);

    public void ChangeScene(string sceneName) => Calls.Add(nameof(ChangeScene) + " " + sceneName);
}
