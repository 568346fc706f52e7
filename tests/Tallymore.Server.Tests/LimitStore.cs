namespace Tallymore.Server.Tests;

/// <summary>Where a test server keeps its limits.</summary>
public enum LimitStore
{
    InProcess,
    Redis,
}
