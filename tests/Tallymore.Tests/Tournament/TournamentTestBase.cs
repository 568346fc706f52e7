using Tallymore.Tests.Quests;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Tournament;

/// <summary>
/// Tournament tests: the quest statics reset around each test, an own data folder, and a registry
/// that also knows the tournaments a test makes, so records that refer to them save and load.
/// </summary>
public abstract class TournamentTestBase : QuestTestBase
{
    private static readonly Lazy<AssetRegistry> TestRegistry = new(() =>
        AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false));

    /// <summary>A registry of its own (the shipped data), so adding test tournaments leaves the shared one alone.</summary>
    protected static AssetRegistry Registry => TestRegistry.Value;

    /// <summary>Makes the settings findable by id in <see cref="Registry"/> (and so savable), keeping the shipped tournaments.</summary>
    protected static TournamentSO Register(TournamentSO settings)
    {
        lock (TestRegistry)
        {
            var known = Registry.Tournaments.Where(t => t.id != settings.id).Append(settings).ToList();
            Registry.AddTournaments(new TournamentCatalog(known, [], []));
        }
        return settings;
    }

    protected SaveManager UseTournamentSaves() => SaveManager.Configure(DataFolder, Registry, writeBehind: false);
}
