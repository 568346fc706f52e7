namespace Tallymore.EndToEnd;

/// <summary>A fact that needs the real window: skipped, saying why, where xvfb-run (or a tool) is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute(params string[] tools)
    {
        Skip = Requirements.Missing(tools);
    }
}

/// <summary>The theory form of <see cref="XvfbFactAttribute"/>.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute(params string[] tools)
    {
        Skip = Requirements.Missing(tools);
    }
}

internal static class Requirements
{
    public static string? Missing(string[] tools)
    {
        if (GameRun.XvfbRun is null)
            return "xvfb-run not found on PATH: install xvfb and xauth to run the window tests";
        var absent = tools.Where(t => GameRun.Find(t) is null).ToList();
        return absent.Count > 0 ? "missing tools: " + string.Join(", ", absent) : null;
    }
}
