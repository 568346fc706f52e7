/*
 * Builds a PlayerData from a name, with either a new DeferredId or the ID text the caller
 * supplies.
 */
using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>Makes match participants.</summary>
public static class PlayerLogic
{
    public static PlayerData GeneratePlayer(string playerName) => new(DeferredId.New(), playerName);

    public static PlayerData GeneratePlayer(string playerID, string playerName) => new(playerID, playerName);
}
