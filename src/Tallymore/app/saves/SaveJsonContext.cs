using System.Text.Json.Serialization;
using Velmora.Game.Data;
using Velmora.Game.Test;

namespace Velmora.Game;

/// <summary>
/// Every type the game keeps in save files. Records are plain public fields; enumerations are
/// written as their integers. Add a [JsonSerializable] line here for each new saved type.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    IgnoreReadOnlyProperties = true,
    IgnoreReadOnlyFields = true)]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(GameData.GameStates))]
[JsonSerializable(typeof(SessionData))]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(SettingsData))]
[JsonSerializable(typeof(List<QuestsData>))]
[JsonSerializable(typeof(QuestRewardSO))]
[JsonSerializable(typeof(List<SimulationMatchData>))]
[JsonSerializable(typeof(TournamentData))]
[JsonSerializable(typeof(List<StandingTable>))]
public sealed partial class SaveJsonContext : JsonSerializerContext
{
}
