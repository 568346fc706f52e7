/*
 * Checks the tournaments that ship with the game and the loader that turns tournament definitions
 * into playable ones. The first tests read the loaded registry, or load it afresh with sprite
 * checks. The rest go through File, which makes a valid definition in memory and lets the test
 * change it, and then through TournamentLoader.Build with the registry's real countries and
 * formats. A broken definition has to end in a DesignerDataException whose message names the asset
 * and the field.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using static Velmora.Game.Data.GameData;

namespace Tallymore.Tests.Tournament;

public sealed class TournamentDataTests : TournamentTestBase
{
    [Fact]
    public void Every_tournament_title_has_a_shipped_tournament_and_every_shape_is_offered()
    {
        // Takes the titles by their numeric range in the enum, so this depends on the order of its
        // values: a title declared outside SharjahCup to WorldCup is not checked.
        var titles = Enum.GetValues<AchievementNames>().Where(a => a is >= AchievementNames.SharjahCup and <= AchievementNames.WorldCup);
        var shipped = Registry.Tournaments;
        // The two checks run in opposite directions: no title without a tournament, and no
        // tournament without a title. Several tournaments may share one title.
        Assert.All(titles, title => Assert.Contains(shipped, t => AchievementLogic.TitleFor(t.TournamentName) == title));
        Assert.All(shipped, t => Assert.NotNull(AchievementLogic.TitleFor(t.TournamentName)));

        // Sums up a tournament as text so that shapes can be compared as a set. Modes other than
        // league and knockout fall to the last arm, where 12 teams in 2 groups become "groups 2 of
        // 6".
        string Shape(TournamentSO t) => t.TournamentMode switch
        {
            TournamentType.League => $"league {t.NumberOfTeams} x{t.NumberOfTimesContestantMeet}",
            TournamentType.Knockout => $"knockout {t.NumberOfTeams}",
            _ => $"groups {t.NumberOfGroups} of {t.NumberOfTeams / t.NumberOfGroups}",
        };
        var shapes = shipped.Select(Shape).ToHashSet();
        // The first argument is the required subset, so further shapes may ship without breaking
        // the test, while losing one of these fails it.
        Assert.Superset(new HashSet<string> { "league 2 x3", "league 3 x2", "league 4 x1", "league 6 x1", "knockout 4", "knockout 8", "groups 1 of 4", "groups 2 of 4", "groups 2 of 6" }, shapes);
    }

    [Fact]
    public void Shipped_tournaments_keep_their_pools_and_placeholder_apart_from_the_playable_countries()
    {
        var ashes = Registry.GetTournament("t2_ashes")!;
        Assert.Equal(["England", "Australia"], ashes.SessionSO!.CountrySet!.Select(c => c.FlagName));
        // A tournament's own session can be looked up by id, yet it must stay out of the Formats
        // list.
        Assert.Same(ashes.SessionSO, Registry.GetFormat(ashes.SessionSO.id));
        Assert.DoesNotContain(ashes.SessionSO, Registry.Formats);
        var asia = Registry.GetTournament("t2_asia_cup")!;
        // Guards against strangers in the pool only; it would still pass if one of the five were
        // absent.
        Assert.All(asia.SessionSO!.CountrySet!, c => Assert.Contains(c.id, new[] { "ind", "pak", "sl", "ban", "afg" }));
        var placeholder = Registry.GetTournament("t3_world_cup")!.NullTeam!;
        Assert.DoesNotContain(placeholder, Registry.Countries);
        Assert.All(Registry.Formats, f => Assert.DoesNotContain(placeholder, f.CountrySet!));
        Assert.All(Registry.Tournaments, t =>
        {
            Assert.InRange(t.PlayingCost, 1, 100);
            // The first prize must be at least three times the fee, so a tournament that costs 40
            // has to pay 120 or more to its winner.
            Assert.True(t.TournamentPrizes![0].prizeValue >= 3 * t.PlayingCost, t.TournamentName);
        });
    }

    [Fact]
    public void The_shipped_tournaments_load_with_their_sprites_checked()
    {
        var registry = AssetRegistryLoader.TryLoad(AssetRegistryLoader.DefaultContentRoot, out var error, checkSprites: true);
        Assert.True(registry is not null, error);
        // An exact count, to be changed together with the shipped data when a tournament is added
        // or removed.
        Assert.Equal(10, registry.Tournaments.Count);
    }

    /// <summary>
    /// Each row breaks the valid base of 8 teams, 2 groups and 2 qualifiers, and gives the start of
    /// the expected message. A change should trip only the rule it is about: 3 qualifiers from 2
    /// groups make 6, no power of two, while 8 from each make 16, which is one, so the group size
    /// of 4 is what rejects it. Likewise 26 teams divide evenly into 13 groups, leaving only the
    /// range to complain.
    /// </summary>
    public static TheoryData<string, Action<TournamentDefinition>, string> Rejections => new()
    {
        { "groups that do not divide", d => { d.NumberOfTeams = 9; d.NumberOfGroups = 2; }, "field 'numberOfGroups': 9 teams do not divide into 2 groups" },
        { "a bracket that is no power of two", d => d.NumberOfTeamsToQualify = 3, "field 'numberOfTeamsToQualify': 3 from each of 2 groups make a bracket of 6" },
        { "more qualifiers than a group holds", d => d.NumberOfTeamsToQualify = 8, "field 'numberOfTeamsToQualify': 8 qualifiers do not fit a group of 4" },
        { "a knockout of 32", d => { d.TournamentMode = TournamentType.Knockout; d.NumberOfTeams = 32; }, "field 'numberOfTeams': a bracket of 32 is not a power of two" },
        { "a knockout of 6", d => { d.TournamentMode = TournamentType.Knockout; d.NumberOfTeams = 6; }, "field 'numberOfTeams': a bracket of 6" },
        { "a pool too small", d => d.Countries = ["ind", "pak", "sl"], "field 'countries': the pool holds 3 countries" },
        { "an unknown country in the pool", d => d.Countries = ["ind", "xyz"], "field 'countries[1]': unknown country 'xyz'" },
        { "an unknown format", d => d.Format = "T9", "field 'format': unknown format 'T9'" },
        { "an unknown placeholder", d => d.NullTeam = "nobody", "field 'nullTeam': unknown placeholder 'nobody'" },
        { "a bracket without a placeholder", d => d.NullTeam = null, "field 'nullTeam': a bracket needs a placeholder" },
        { "no prizes", d => d.TournamentPrizes = [], "field 'tournamentPrizes'" },
        { "no mode", d => d.TournamentMode = TournamentType.None, "field 'tournamentMode'" },
        { "a league in groups", d => { d.TournamentMode = TournamentType.League; }, "field 'numberOfGroups': a league plays in one group" },
        { "thirteen groups", d => { d.NumberOfTeams = 26; d.NumberOfGroups = 13; }, "field 'numberOfGroups': 13 is outside 1..12" },
        { "a trophy outside the sprites", d => d.TrophyImage = "../secret", "field 'trophyImage'" },
        { "a million meetings", d => d.NumberOfTimesContestantMeet = 1000000, "field 'numberOfTimesContestantMeet': 1000000 is outside 1..5" },
        { "no meeting", d => { d.TournamentMode = TournamentType.League; d.NumberOfGroups = 1; d.NumberOfTimesContestantMeet = 0; }, "field 'numberOfTimesContestantMeet': 0 is outside 1..5" },
    };

    [Theory]
    [MemberData(nameof(Rejections))]
    public void A_tournament_that_cannot_be_played_is_rejected_with_one_line_naming_it(string name, Action<TournamentDefinition> breakIt, string expected)
    {
        // The untouched definition must build first; without this, a fault in the base itself
        // could pass for the one the row introduces.
        Assert.NotNull(Build(_ => { }));
        var fault = Assert.Throws<DesignerDataException>(() => Build(breakIt));
        // Only the beginning is compared, so a row may stop at the field name. The row's name and
        // the full message are shown on failure.
        Assert.True(fault.Message.StartsWith("Data/tournaments.json: asset 'cup' " + expected, StringComparison.Ordinal), name + ": " + fault.Message);
        Assert.DoesNotContain('\n', fault.Message);
    }

    [Fact]
    public void A_placeholder_may_not_pose_as_a_country()
    {
        var file = File(_ => { });
        // The tournament still asks for "tbd", which no placeholder carries after this change. The
        // expected message is about the id all the same, so placeholders have to be checked before
        // the tournaments that refer to them.
        file.Placeholders![0]!.Id = "ind";
        var fault = Assert.Throws<DesignerDataException>(() => TournamentLoader.Build(file, Registry.Countries, Registry.Formats, null));
        Assert.StartsWith("Data/tournaments.json: asset 'ind' field 'id'", fault.Message);
    }

    private static TournamentCatalog Build(Action<TournamentDefinition> change) =>
        TournamentLoader.Build(File(change), Registry.Countries, Registry.Formats, null);

    /// <summary>
    /// Makes a new definition on each call, so one row's change cannot leak into the next. The base
    /// is playable: 8 teams in 2 groups of 4, two qualifiers each, a bracket of 4, and a
    /// placeholder whose id matches NullTeam.
    /// </summary>
    private static TournamentFile File(Action<TournamentDefinition> change)
    {
        var definition = new TournamentDefinition
        {
            Id = "cup",
            TournamentName = "T3 Test Cup",
            TrophyImage = "Sprites/Icons/trophy_gold",
            PlayingCost = 50,
            Format = "T3",
            TournamentMode = TournamentType.LeagueKnockout,
            NumberOfTeams = 8,
            NumberOfGroups = 2,
            NumberOfTeamsToQualify = 2,
            NullTeam = "tbd",
            TournamentPrizes = [new TournamentPrizeDefinition { PrizeValue = 200 }, new TournamentPrizeDefinition { PrizeValue = 0 }],
        };
        // Runs after the defaults are set, so it can override them, and it reaches the definition
        // only. A test that needs another placeholder edits the returned file.
        change(definition);
        return new TournamentFile
        {
            Placeholders = [new CountryDefinition { Id = "tbd", Name = "To Be Decided", Abbreviation = "TBD", Color = "#5A6472", Flag = "Sprites/Icons/star_empty" }],
            Tournaments = [definition],
        };
    }
}
