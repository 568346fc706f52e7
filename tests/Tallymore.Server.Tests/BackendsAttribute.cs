using System.Reflection;
using Xunit.Sdk;

namespace Tallymore.Server.Tests;

/// <summary>
/// Runs a theory once on a backend; the PostgreSQL row is skipped, saying why, where PostgreSQL
/// cannot run on this machine.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class OnAttribute : DataAttribute
{
    private readonly Backend _backend;

    public OnAttribute(Backend backend)
    {
        _backend = backend;
        if (backend == Backend.PostgreSql && PostgresCluster.Unavailable() is { } why)
            Skip = why;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[_backend]];
}
