using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using Tallymore.Server.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Utility;

namespace Tallymore.Server.Daily;

/// <summary>A day's match: its seed and the format and teams the seed picks.</summary>
public sealed record DailyMatch(int Day, int Seed, string Format, string Team, string Opponent);

/// <summary>
/// One seed per UTC day: HMAC-SHA256 of the day number under the server's secret, so it cannot be
/// known before the day and every instance makes the same one. The seed picks the format among the
/// offered ones and the player's team among the format's countries; the computer's side is the one the
/// seed draws in the match itself, as in any quick match.
/// </summary>
public sealed class DailyDraw(IOptions<DailyOptions> options, MatchRules rules)
{
    public const string SeedIdPrefix = "daily-";

    public bool Enabled => !string.IsNullOrEmpty(options.Value.DailySecret);

    public DailyMatch For(int day)
    {
        var key = Encoding.UTF8.GetBytes(options.Value.DailySecret ?? throw new InvalidOperationException("No daily secret set."));
        Span<byte> message = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(message, day);
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(key, message, mac);
        var seed = (int)(BinaryPrimitives.ReadUInt32BigEndian(mac) & 0x7FFF_FFFF);
        var formats = rules.Assets.OfferedFormats;
        var format = formats[(int)(BinaryPrimitives.ReadUInt32BigEndian(mac[4..]) % (uint)formats.Count)];
        var countries = format.CountrySet is { Count: > 0 } set ? set.Where(c => c is not null).ToList() : rules.Assets.Countries.ToList();
        var team = countries[(int)(BinaryPrimitives.ReadUInt32BigEndian(mac[8..]) % (uint)countries.Count)];
        return new DailyMatch(day, seed, format.id ?? "", team.id ?? "", Opponent(format, team, seed));
    }

    /// <summary>The side the seed draws against the team, exactly as the match (and its replay) draws it.</summary>
    private static string Opponent(SessionSO format, CountrySO team, int seed)
    {
        var model = SessionLogic.GenerateSession(format, GameData.SessionType.PvE);
        model.matchSeed = seed;
        using var draws = RuleRandom.Use(model);
        var human = PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME);
        SimulationLogic.SetUpPlayers(format, team, null, GameData.SessionType.PvE, human, out _, out var second);
        return second.playerCountry?.countrySO?.id ?? "";
    }
}
