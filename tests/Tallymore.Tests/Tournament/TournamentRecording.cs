using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Tournament;

/// <summary>The flow's side of the controller in tests: the stored id to load, and every event and ticker line in order.</summary>
internal sealed class TournamentRecording : ITournamentHost, IDisposable
{
    /// <summary>
    /// The handlers are kept in fields because Dispose must remove the same delegates that were
    /// added; a newly written lambda would not match.
    /// </summary>
    private readonly EventHandler<TournamentData> _created;
    private readonly EventHandler<TournamentData> _loaded;
    private readonly EventHandler<TournamentData> _roundOver;
    private readonly EventHandler<TournamentData> _over;

    public TournamentRecording()
    {
        _created = (_, _) => Events.Add("created");
        _loaded = (_, _) => Events.Add("loaded");
        _roundOver = (_, _) => Events.Add("round over");
        _over = (_, _) => Events.Add("over");
        // The prefix keeps ticker text distinct from event names in the shared list.
        ResultTicker = (_, text) => Events.Add("ticker: " + text);
        TournamentController.TournamentCreatedEvent += _created;
        TournamentController.TournamentLoadedEvent += _loaded;
        TournamentController.TournamentRoundOverEvent += _roundOver;
        TournamentController.TournamentOverEvent += _over;
    }

    public List<string> Events { get; } = new();

    public string? LoadedTournamentID { get; set; }

    public EventHandler<string>? ResultTicker { get; }

    /// <summary>The server's seed handed to the next tournament created, or null to play offline.</summary>
    public Tallymore.Contracts.IssuedSeed? Seed { get; set; }

    /// <summary>Finished tournaments handed on for the server, in order.</summary>
    public List<Tallymore.Contracts.TournamentUploadRequest> Uploads { get; } = new();

    public Tallymore.Contracts.IssuedSeed? TakeTournamentSeed()
    {
        var seed = Seed;
        Seed = null;
        return seed;
    }

    public void UploadTournament(Tallymore.Contracts.TournamentUploadRequest upload) => Uploads.Add(upload);

    public void Dispose()
    {
        TournamentController.TournamentCreatedEvent -= _created;
        TournamentController.TournamentLoadedEvent -= _loaded;
        TournamentController.TournamentRoundOverEvent -= _roundOver;
        TournamentController.TournamentOverEvent -= _over;
    }
}
