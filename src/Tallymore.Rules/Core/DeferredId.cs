namespace Velmora.Platform.Core;

/// <summary>
/// A new id kept as its two halves until its text is first read. A simulated match makes about
/// a hundred card ids and reads none of them; the text, when asked for, is the one
/// <see cref="Ids.NewId"/> would have given, and the id generators move on just as far.
/// </summary>
internal struct DeferredId
{
    private readonly ulong _low;
    private readonly ulong _high;
    private readonly bool _deferred;
    private string? _text;

    private DeferredId(ulong low, ulong high, bool deferred, string? text)
    {
        _low = low;
        _high = high;
        _deferred = deferred;
        _text = text;
    }

    public static DeferredId New()
    {
        var (low, high) = Ids.NewBits();
        return new DeferredId(low, high, true, null);
    }

    /// <summary>An id given as text; a null one (a save that holds none) stays null.</summary>
    public static DeferredId Of(string? text) => new(0, 0, false, text);

    /// <summary>The same id as <paramref name="other"/>: by their halves while neither has its text yet.</summary>
    public readonly bool SameAs(in DeferredId other)
    {
        // Halves and texts match one to one, so comparing halves is comparing the texts to come.
        if (_deferred && other._deferred && _text is null && other._text is null)
            return _low == other._low && _high == other._high;
        return string.Equals(ReadText(), other.ReadText(), StringComparison.Ordinal);
    }

    private readonly string? ReadText() => _deferred ? _text ?? Ids.Format(_low, _high) : _text;

    // Two threads reading a new id at once both make the same text; either may stay.
    public string Text => _deferred ? _text ??= Ids.Format(_low, _high) : _text!;
}
