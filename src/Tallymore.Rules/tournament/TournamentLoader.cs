/*
 * Turns the tournaments JSON into a catalog of tournament assets, resolved against countries and
 * formats that the caller has already loaded. Load finds and parses the file, then hands it to
 * Build, which can also be given a file parsed elsewhere. Build makes the placeholders first,
 * because tournaments refer to them by id, then checks and builds the tournaments in file order. A
 * tournament with its own countries also adds a format to a list that Build passes down and
 * returns in the catalog. The first broken rule ends the work with an exception, so a caller gets
 * a complete catalog or none.
 */
using System.Numerics;
using System.Text.Json;

namespace Velmora.Game.Data;

/// <summary>
/// Loads and checks Content/Data/tournaments.json. A tournament whose shape cannot be played (teams
/// that do not divide into groups, a bracket that is not a power of two from 2 to 16, more
/// qualifiers than a group holds, a pool too small, an unknown format or placeholder) stops loading
/// with one <see cref="DesignerDataException"/> line naming the file, the asset and the field.
/// </summary>
public static class TournamentLoader
{
    /// <summary>
    /// Relative to the content root; it is also the file name that Fault puts in its errors.
    /// </summary>
    public const string TournamentsFile = "Data/tournaments.json";

    /// <summary>Id prefix of the format made for a tournament with its own pool of countries.</summary>
    public const string PoolFormatPrefix = "tournament:";

    /// <summary>
    /// Bounds the groups of a LeagueKnockout only; a League must have exactly one.
    /// </summary>
    public const int MaxGroups = 12;
    /// <summary>
    /// Bounds the teams entering the bracket, not the teams of the tournament: 32 teams in 8 groups
    /// with 2 qualifiers each still fit.
    /// </summary>
    public const int MaxBracket = 16;

    /// <summary>
    /// Reports a missing file, malformed JSON and read errors in the same form as a rule broken in
    /// Build, so callers see one kind of exception for them.
    /// </summary>
    public static TournamentCatalog Load(string contentRoot, IReadOnlyList<CountrySO> countries, IReadOnlyList<SessionSO> formats, bool checkSprites)
    {
        var path = Path.Combine(contentRoot, TournamentsFile);
        if (!File.Exists(path))
            throw Fault(null, "(file)", "file not found at " + path);
        TournamentFile? file;
        try
        {
            using var stream = File.OpenRead(path);
            file = JsonSerializer.Deserialize(stream, TournamentJsonContext.Default.TournamentFile);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}" : "(file)";
            throw Fault(null, e.Path ?? where, where + ": " + FirstLine(e.Message));
        }
        catch (IOException e)
        {
            throw Fault(null, "(file)", FirstLine(e.Message));
        }
        // A null sprite root turns off only the test that the image exists; the form of each
        // sprite path is still checked.
        return Build(file, countries, formats, checkSprites ? contentRoot : null);
    }

    /// <summary>Checks a parsed file; sprites are checked under <paramref name="spriteRoot"/> when given.</summary>
    public static TournamentCatalog Build(TournamentFile? file, IReadOnlyList<CountrySO> countries, IReadOnlyList<SessionSO> formats, string? spriteRoot)
    {
        // A file holding just the JSON literal null arrives here as null: it yields no
        // placeholders and then fails as having no tournaments.
        var placeholders = BuildPlaceholders(file?.Placeholders, countries, spriteRoot);
        if (file?.Tournaments is not { Count: > 0 })
            throw Fault(null, "tournaments", "no tournaments");
        var tournaments = new List<TournamentSO>();
        var poolFormats = new List<SessionSO>();
        // Comparison is ordinal, so ids that differ only in case count as different.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Tournaments.Count; i++)
        {
            var entry = file.Tournaments[i] ?? throw Fault(null, $"tournaments[{i}]", "empty entry");
            if (string.IsNullOrWhiteSpace(entry.Id))
                throw Fault(null, $"tournaments[{i}].id", "missing");
            if (!ids.Add(entry.Id))
                throw Fault(entry.Id, "id", "used twice");
            var tournament = BuildTournament(entry, entry.Id, countries, formats, placeholders, spriteRoot, poolFormats);
            // Checked after building because BuildTournament has by then refused a blank name.
            if (!names.Add(tournament.TournamentName))
                throw Fault(entry.Id, "tournamentName", $"'{tournament.TournamentName}' is used by another tournament");
            tournaments.Add(tournament);
        }
        return new TournamentCatalog(tournaments, placeholders, poolFormats);
    }

    /// <summary>
    /// An absent list is allowed and gives no placeholders; whether one is needed is decided per
    /// tournament by its mode.
    /// </summary>
    private static List<CountrySO> BuildPlaceholders(List<CountryDefinition?>? entries, IReadOnlyList<CountrySO> countries, string? spriteRoot)
    {
        var placeholders = new List<CountrySO>();
        if (entries is null)
            return placeholders;
        // Starting from the country ids lets one Add below catch a clash with a country as well as
        // with an earlier placeholder.
        var ids = new HashSet<string>(countries.Select(c => c.id), StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i] ?? throw Fault(null, $"placeholders[{i}]", "empty entry");
            if (string.IsNullOrWhiteSpace(entry.Id))
                throw Fault(null, $"placeholders[{i}].id", "missing");
            if (!ids.Add(entry.Id))
                throw Fault(entry.Id, "id", "used by a country or another placeholder");
            if (string.IsNullOrWhiteSpace(entry.Name))
                throw Fault(entry.Id, "name", "missing");
            // Names must differ as well as ids, because team drawing tells countries apart by flag
            // name.
            if (countries.Any(c => c.flagName == entry.Name))
                throw Fault(entry.Id, "name", $"'{entry.Name}' is the name of a country");
            if (string.IsNullOrWhiteSpace(entry.Abbreviation))
                throw Fault(entry.Id, "abbreviation", "missing");
            if (!ColorRGBA.TryParseHex(entry.Color, out var color))
                throw Fault(entry.Id, "color", "must be #RRGGBB or #RRGGBBAA");
            var flag = Sprite(entry.Flag, entry.Id, "flag", spriteRoot, required: true);
            placeholders.Add(new CountrySO { id = entry.Id, flagName = entry.Name, flagAbbreviation = entry.Abbreviation, cardColor = color, flagImage = flag });
        }
        return placeholders;
    }

    /// <summary>
    /// Fills a new asset whose initial values serve as the defaults. The order matters: the format
    /// supplies the pool, the mode selects the shape rules, and the pool is measured against a team
    /// count already checked.
    /// </summary>
    private static TournamentSO BuildTournament(
        TournamentDefinition entry, string id, IReadOnlyList<CountrySO> countries, IReadOnlyList<SessionSO> formats,
        List<CountrySO> placeholders, string? spriteRoot, List<SessionSO> poolFormats)
    {
        var so = new TournamentSO { id = id };
        if (string.IsNullOrWhiteSpace(entry.TournamentName))
            throw Fault(id, "tournamentName", "missing");
        so.TournamentName = entry.TournamentName;
        so.Description = entry.Description ?? "";
        so.TrophyImage = Sprite(entry.TrophyImage, id, "trophyImage", spriteRoot, required: true);
        // Only an absent value takes the default; a written 0 is kept and makes the tournament
        // free to enter.
        so.PlayingCost = entry.PlayingCost ?? so.PlayingCost;
        if (so.PlayingCost < 0)
            throw Fault(id, "playingCost", "must not be negative");

        var format = formats.FirstOrDefault(f => f.id == entry.Format)
            ?? throw Fault(id, "format", entry.Format is null ? "missing" : $"unknown format '{entry.Format}'");
        // Without a country list the tournament shares the format object itself. An empty list is
        // not the same as an absent one: it makes a pool of no countries, which the count below
        // rejects.
        so.SessionSO = entry.Countries is null ? format : PoolFormat(format, id, entry.Countries, countries, poolFormats);

        so.TournamentMode = entry.TournamentMode ?? so.TournamentMode;
        // CheckShape has no default case, so a mode let through here would skip its group and
        // bracket rules.
        if (so.TournamentMode is not (GameData.TournamentType.League or GameData.TournamentType.Knockout or GameData.TournamentType.LeagueKnockout))
            throw Fault(id, "tournamentMode", "must be League, Knockout or LeagueKnockout");
        so.NumberOfTeams = entry.NumberOfTeams ?? so.NumberOfTeams;
        so.NumberOfTimesContestantMeet = entry.NumberOfTimesContestantMeet ?? so.NumberOfTimesContestantMeet;
        so.NumberOfGroups = entry.NumberOfGroups ?? so.NumberOfGroups;
        so.NumberOfTeamsToQualify = entry.NumberOfTeamsToQualify ?? so.NumberOfTeamsToQualify;
        CheckShape(so, id);

        // Counts distinct names because CreateAllTeams skips repeats. It draws NumberOfTeams − 1
        // countries besides the player's, so 8 teams need 8 names; 8 entries with one name
        // repeated count as 7 and fail.
        var pool = so.SessionSO.CountrySet?.Select(c => c.flagName).Distinct(StringComparer.Ordinal).Count() ?? 0;
        if (pool < so.NumberOfTeams)
            throw Fault(id, entry.Countries is null ? "format" : "countries",
                $"the pool holds {pool} countries; {so.NumberOfTeams} teams need the player's and {so.NumberOfTeams - 1} others");

        // Both bracket modes pass the placeholder to CreateKnockoutGroups, so only a League may
        // omit it. A League that names one must still name one that exists.
        if (entry.NullTeam is null)
        {
            if (so.TournamentMode != GameData.TournamentType.League)
                throw Fault(id, "nullTeam", "a bracket needs a placeholder team for its undecided slots");
        }
        else
        {
            so.NullTeam = placeholders.FirstOrDefault(p => p.id == entry.NullTeam)
                ?? throw Fault(id, "nullTeam", $"unknown placeholder '{entry.NullTeam}'");
        }

        so.TournamentPrizes = BuildPrizes(entry, id, spriteRoot);
        so.KnockoutNormal = Colour(entry.KnockoutNormal, so.KnockoutNormal, id, "knockoutNormal");
        so.KnockoutWin = Colour(entry.KnockoutWin, so.KnockoutWin, id, "knockoutWin");
        so.KnockoutFinalWinner = Colour(entry.KnockoutFinalWinner, so.KnockoutFinalWinner, id, "knockoutFinalWinner");
        so.LeagueTableOddRow = Colour(entry.LeagueTableOddRow, so.LeagueTableOddRow, id, "leagueTableOddRow");
        so.LeagueTableEvenRow = Colour(entry.LeagueTableEvenRow, so.LeagueTableEvenRow, id, "leagueTableEvenRow");
        so.LeagueTableQualifiedOddRow = Colour(entry.LeagueTableQualifiedOddRow, so.LeagueTableQualifiedOddRow, id, "leagueTableQualifiedOddRow");
        so.LeagueTableQualifiedEvenRow = Colour(entry.LeagueTableQualifiedEvenRow, so.LeagueTableQualifiedEvenRow, id, "leagueTableQualifiedEvenRow");
        so.WinPoints = entry.WinPoints ?? so.WinPoints;
        so.LosePoints = entry.LosePoints ?? so.LosePoints;
        so.TiePoints = entry.TiePoints ?? so.TiePoints;
        // Equal values are allowed: 2, 1, 0 and 1, 1, 1 for win, tie and loss pass, while 2, 0, 1
        // fails because a loss would beat a tie. The error names winPoints whichever pair is
        // wrong.
        if (so.WinPoints < so.TiePoints || so.TiePoints < so.LosePoints)
            throw Fault(id, "winPoints", "points must not rise from a win to a tie to a loss");
        return so;
    }

    /// <summary>The rules the fixtures rely on: groups of equal size, a bracket of 2 to 16 (a power of two), qualifiers that fit.</summary>
    private static void CheckShape(TournamentSO so, string id)
    {
        if (so.NumberOfTeams < 2)
            throw Fault(id, "numberOfTeams", $"{so.NumberOfTeams} is below 2");
        // Applies in every mode, although only league rounds are built from this number.
        if (!DesignerLimits.ContestantMeetings.Contains(so.NumberOfTimesContestantMeet))
            throw Fault(id, "numberOfTimesContestantMeet", $"{so.NumberOfTimesContestantMeet} is outside {DesignerLimits.ContestantMeetings}");
        switch (so.TournamentMode)
        {
            case GameData.TournamentType.League:
                if (so.NumberOfGroups != 1)
                    throw Fault(id, "numberOfGroups", "a league plays in one group");
                break;
            case GameData.TournamentType.Knockout:
                if (!IsBracket(so.NumberOfTeams))
                    throw Fault(id, "numberOfTeams", $"a bracket of {so.NumberOfTeams} is not a power of two from 2 to {MaxBracket}");
                break;
            case GameData.TournamentType.LeagueKnockout:
                // Must come before the remainder and division below, which would throw on zero
                // groups.
                if (so.NumberOfGroups < 1 || so.NumberOfGroups > MaxGroups)
                    throw Fault(id, "numberOfGroups", $"{so.NumberOfGroups} is outside 1..{MaxGroups}");
                if (so.NumberOfTeams % so.NumberOfGroups != 0)
                    throw Fault(id, "numberOfGroups", $"{so.NumberOfTeams} teams do not divide into {so.NumberOfGroups} groups");
                var groupSize = so.NumberOfTeams / so.NumberOfGroups;
                if (groupSize < 2)
                    throw Fault(id, "numberOfGroups", $"groups of {groupSize} team cannot play a league");
                // The qualifiers may equal the group size, in which case the whole group goes
                // through.
                if (so.NumberOfTeamsToQualify < 1 || so.NumberOfTeamsToQualify > groupSize)
                    throw Fault(id, "numberOfTeamsToQualify", $"{so.NumberOfTeamsToQualify} qualifiers do not fit a group of {groupSize}");
                // Four groups with 2 qualifiers each make a bracket of 8 and pass; three groups
                // make 6 and fail. A product is a power of two only when both factors are, so
                // three groups fail with any number of qualifiers.
                var bracket = so.NumberOfTeamsToQualify * so.NumberOfGroups;
                if (!IsBracket(bracket))
                    throw Fault(id, "numberOfTeamsToQualify", $"{so.NumberOfTeamsToQualify} from each of {so.NumberOfGroups} groups make a bracket of {bracket}, not a power of two from 2 to {MaxBracket}");
                break;
        }
    }

    /// <summary>
    /// The lower bound is needed because 1 is also a power of two; the accepted sizes are 2, 4, 8
    /// and 16.
    /// </summary>
    private static bool IsBracket(int teams) => teams is >= 2 and <= MaxBracket && BitOperations.IsPow2(teams);

    /// <summary>
    /// Makes a separate format so that the pool does not change the one other tournaments may
    /// share. The pool keeps the listed order, and CreateAllTeams hands out its random keys in that
    /// order, so reordering the ids can change the teams a given seed draws.
    /// </summary>
    private static SessionSO PoolFormat(SessionSO format, string id, List<string?> ids, IReadOnlyList<CountrySO> countries, List<SessionSO> poolFormats)
    {
        var pool = new List<CountrySO>();
        for (var i = 0; i < ids.Count; i++)
        {
            var country = countries.FirstOrDefault(c => c.id == ids[i])
                ?? throw Fault(id, $"countries[{i}]", $"unknown country '{ids[i]}'");
            if (pool.Contains(country))
                throw Fault(id, $"countries[{i}]", $"'{ids[i]}' is listed twice");
            pool.Add(country);
        }
        // Copied field by field: a field added to SessionSO must be added here too, or tournaments
        // with their own pool will get its default. The id is unique because tournament ids are.
        var own = new SessionSO
        {
            id = PoolFormatPrefix + id,
            sessionName = format.sessionName,
            numberOfOvers = format.numberOfOvers,
            numberOfWickets = format.numberOfWickets,
            deckSize = format.deckSize,
            startHandSize = format.startHandSize,
            minHandSize = format.minHandSize,
            maxHandSize = format.maxHandSize,
            turnTime = format.turnTime,
            cardSet = format.cardSet,
            countrySet = pool,
            winColor = format.winColor,
            loseColor = format.loseColor,
            tieColor = format.tieColor,
            winReward = format.winReward,
            loseReward = format.loseReward,
            tieReward = format.tieReward,
        };
        poolFormats.Add(own);
        return own;
    }

    /// <summary>
    /// The order of the list decides who is paid what: GetPlayerRankIndex returns a position in
    /// this array, capped at the last. With three prizes, a league finish in sixth place (row 5)
    /// takes entry 2.
    /// </summary>
    private static TournamentPrizeData[] BuildPrizes(TournamentDefinition entry, string id, string? spriteRoot)
    {
        if (entry.TournamentPrizes is not { Count: > 0 })
            throw Fault(id, "tournamentPrizes", "at least one prize is needed (the last pays every rank not listed)");
        var prizes = new TournamentPrizeData[entry.TournamentPrizes.Count];
        for (var i = 0; i < prizes.Length; i++)
        {
            var field = $"tournamentPrizes[{i}]";
            var prize = entry.TournamentPrizes[i] ?? throw Fault(id, field, "empty entry");
            // Zero coins are accepted, but the value must be written out.
            if (prize.PrizeValue is not { } value || value < 0)
                throw Fault(id, field + ".prizeValue", "coins must be given and not negative");
            // An absent icon list becomes an empty array, and the loop body then never runs, which
            // is why the null-forgiving access holds.
            var icons = new string[prize.RewardIcons?.Count ?? 0];
            for (var k = 0; k < icons.Length; k++)
                icons[k] = Sprite(prize.RewardIcons![k], id, $"{field}.rewardIcons[{k}]", spriteRoot, required: true);
            prizes[i] = new TournamentPrizeData
            {
                prizeRank = prize.PrizeRank ?? i + 1,
                prizeValue = value,
                prizeImage = Sprite(prize.PrizeImage, id, field + ".prizeImage", spriteRoot, required: false),
                rewardIcons = icons,
                informationText = prize.InformationText ?? "",
            };
        }
        return prizes;
    }

    /// <summary>Sprite paths stay inside Content/Sprites: relative, no parent steps; the file must exist when checked.</summary>
    private static string Sprite(string? path, string id, string field, string? spriteRoot, bool required)
    {
        // Only an absent optional path becomes empty text; a blank one is refused below, even
        // where the sprite is optional.
        if (path is null && !required)
            return "";
        // Splitting on the slash exposes every segment: Sprites/../x has a parent step, and
        // Sprites//x or a trailing slash leaves an empty part, so each is refused.
        if (string.IsNullOrWhiteSpace(path) || !path.StartsWith(GameData.SPRITE_PATH, StringComparison.Ordinal)
            || path.Contains('\\') || path.Split('/').Any(part => part is "" or "." or ".."))
            throw Fault(id, field, "must be a path under Sprites/ such as Sprites/Icons/trophy_gold");
        // Paths are written and returned without an extension; .png is added only for this lookup.
        if (spriteRoot is not null && !File.Exists(Path.Combine(spriteRoot, path + ".png")))
            throw Fault(id, field, "sprite " + path + ".png not found in Content");
        return path;
    }

    /// <summary>
    /// Only absent text takes the fallback; text that does not parse is an error and is not
    /// replaced by the default.
    /// </summary>
    private static ColorRGBA Colour(string? text, ColorRGBA fallback, string id, string field)
    {
        if (text is null)
            return fallback;
        return ColorRGBA.TryParseHex(text, out var color) ? color : throw Fault(id, field, "must be #RRGGBB or #RRGGBBAA");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? and in
    /// conditional expressions. The asset is null when the problem concerns the file or an entry
    /// without a usable id.
    /// </summary>
    private static DesignerDataException Fault(string? asset, string field, string problem) =>
        DesignerDataException.For(TournamentsFile, asset, field, problem);

    /// <summary>
    /// Keeps an error to a single line by cutting at the first carriage return or line feed; text
    /// without either is returned whole.
    /// </summary>
    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
