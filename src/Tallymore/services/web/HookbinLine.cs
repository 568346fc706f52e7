namespace Velmora.Utility;

/// <summary>The body the diagnostics sink posts: one member, the line.</summary>
public sealed class HookbinLine
{
    public string data = "";
}
