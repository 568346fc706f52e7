using Velmora.Platform.Input;

namespace Velmora.Platform.Tests;

public sealed class InputTransitionsTests
{
    // Each step: the changes that arrived before the frame ("+a" down, "-a" up), the polled keys,
    // and what the frame sees as down.
    public static TheoryData<string, string> Frames => new()
    {
        // A tap between two frames: one frame down, the next up, although polling saw nothing.
        { "+a -a | ; | ; | ", "a ; ; " },
        // Held across frames: events and polling agree.
        { "+a | a ; | a ; -a | ", "a ; a ; " },
        // Two taps before one frame: four frames, each change in turn.
        { "+a -a +a -a | ; | ; | ; | ", "a ; ; a ; " },
        // Repeats of a held key change nothing; a key no event reported follows polling.
        { "+a | a ; +a | a b ; -a | b ; | ", "a ; a b ; b ; " },
        // Keys are independent: one's queue does not hold the other back.
        { "+a -a +b | b ; | b ; -b | ", "a b ; b ; " },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_and_release_gets_a_frame_of_its_own(string script, string expected)
    {
        var changes = new InputTransitions<string>();
        var seen = new List<string>();
        foreach (var frame in script.Split(';'))
        {
            var parts = frame.Split('|');
            foreach (var change in parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                changes.Add(change[1..], change[0] == '+');
            changes.NextFrame(parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            seen.Add(string.Join(' ', changes.Down.Order()));
        }

        Assert.Equal(expected.Split(';').Select(f => f.Trim()), seen);
    }
}
