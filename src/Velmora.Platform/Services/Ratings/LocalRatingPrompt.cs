using Velmora.Platform.Core;
namespace Velmora.Platform.Services;

/// <summary>
/// The rating prompt's package: counts starts and custom events, remembers the first start and the
/// player's answer in the data folder, and decides from <see cref="RatingRules"/> whether a request
/// to show the prompt is granted. A granted prompt is <see cref="Pending"/> until the game finds a
/// quiet moment to show it and the player answers; "rate" opens the store page, "later" waits a
/// few days, "never" (and a rating) end the asking for good. Main thread only.
/// </summary>
public sealed class LocalRatingPrompt
{
    public const string FileName = "Ratings.json";

    private readonly FailureLog _writeFailures = new("SERVICES");

    private readonly string _path;
    private readonly RatingRules _rules;
    private readonly IUrlOpener _opener;
    private readonly string _storeLink;
    private readonly TimeProvider _time;
    private readonly RatingFile _state;
    private Action? _closed;
    private bool _startCounted;

    public LocalRatingPrompt(string dataFolder, IUrlOpener opener, string storeLink, RatingRules? rules = null, TimeProvider? time = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        _opener = opener;
        _storeLink = storeLink;
        _rules = rules ?? new RatingRules();
        _time = time ?? TimeProvider.System;
        _state = ServiceJsonFile.Load(_path, ServicesJsonContext.Default.RatingFile, _time) ?? new RatingFile();
    }

    /// <summary>A prompt was granted and waits to be shown.</summary>
    public bool Pending { get; private set; }

    /// <summary>Raised when a prompt becomes pending.</summary>
    public event EventHandler? PromptRequested;

    public int Starts => _state.Starts;

    public int CustomEvents => _state.CustomEvents;

    public RatingAnswer Answer => _state.Answer;

    /// <summary>Counts this run as a start (once per package) and stamps the first start.</summary>
    public void RegisterStart()
    {
        if (_startCounted)
            return;
        _startCounted = true;
        _state.FirstStartUtc ??= _time.GetUtcNow();
        _state.Starts++;
        Save();
    }

    public void IncreaseCustomEvents()
    {
        _state.CustomEvents++;
        Save();
    }

    /// <summary>Whether the rules let the prompt come up now.</summary>
    public bool RulesAllow()
    {
        if (_state.Answer is RatingAnswer.Rate or RatingAnswer.Never)
            return false;
        var now = _time.GetUtcNow();
        if (_state.FirstStartUtc is not { } first || now - first < TimeSpan.FromDays(_rules.MinimumDaysSinceFirstStart))
            return false;
        if (_state.Starts < _rules.MinimumStarts || _state.CustomEvents < _rules.MinimumCustomEvents)
            return false;
        return _state.Answer != RatingAnswer.Later || _state.LaterUtc is not { } later || now - later >= TimeSpan.FromDays(_rules.DaysAfterLater);
    }

    /// <summary>Asks for the prompt; granted only when the rules allow. True when it is now pending.</summary>
    public bool ShowPrompt(Action? closed)
    {
        if (!RulesAllow())
            return false;
        MakePending(closed);
        return true;
    }

    /// <summary>Asks for the prompt whatever the rules say (a player who asked to rate).</summary>
    public void ForceShowPrompt(Action? closed) => MakePending(closed);

    /// <summary>The player answered the prompt on screen; "rate" opens the store page.</summary>
    public UrlOpenResult? Respond(RatingAnswer answer)
    {
        if (!Pending)
            return null;
        Pending = false;
        UrlOpenResult? opened = null;
        switch (answer)
        {
            case RatingAnswer.Rate:
                opened = _opener.Open(_storeLink);
                // A page that could not open is not a rating: ask again another day.
                _state.Answer = opened.Value.Opened ? RatingAnswer.Rate : RatingAnswer.Later;
                _state.LaterUtc = opened.Value.Opened ? null : _time.GetUtcNow();
                break;
            case RatingAnswer.Later:
                _state.Answer = RatingAnswer.Later;
                _state.LaterUtc = _time.GetUtcNow();
                break;
            case RatingAnswer.Never:
                _state.Answer = RatingAnswer.Never;
                break;
        }
        Save();
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
        return opened;
    }

    private void MakePending(Action? closed)
    {
        _closed = closed;
        if (Pending)
            return;
        Pending = true;
        PromptRequested?.Invoke(this, EventArgs.Empty);
    }

    private void Save() => ServiceJsonFile.Save(_path, _state, ServicesJsonContext.Default.RatingFile, _writeFailures);
}
