using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Velmora.Game.Test;

/// <summary>
/// The career record of the data folder, for the developer simulator's quest runs: quests
/// completed by simulated matches pay into it exactly as they would for the player.
/// </summary>
public sealed class SimulatedCareer : IPlayerCareer
{
    private readonly SaveManager _saves;

    public SimulatedCareer(SaveManager saves)
    {
        _saves = saves;
        SaveData = saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath) ?? new SaveData { coins = 50 };
        Player = PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME);
        Player.money = SaveData.coins;
    }

    public PlayerData? Player { get; }

    public SaveData? SaveData { get; }

    public void SaveCareer()
    {
        if (SaveData is not null)
            _saves.Save(SaveData, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
    }

    public void SaveCareer(IReadOnlyList<QuestsData> claimedQuests)
    {
        if (SaveData is not null)
            QuestPayments.SaveWithCareer(_saves, SaveData, claimedQuests);
    }
}
