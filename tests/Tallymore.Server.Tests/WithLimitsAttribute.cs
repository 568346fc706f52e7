using System.Reflection;
using Xunit.Sdk;

namespace Tallymore.Server.Tests;

/// <summary>
/// Runs a theory once on a backend with a limit store; rows that need PostgreSQL or Redis are
/// skipped, saying why, where they cannot run on this machine.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class WithLimitsAttribute : DataAttribute
{
    private readonly Backend _backend;
    private readonly LimitStore _store;

    public WithLimitsAttribute(Backend backend, LimitStore store)
    {
        _backend = backend;
        _store = store;
        if (backend == Backend.PostgreSql && PostgresCluster.Unavailable() is { } why)
            Skip = why;
        else if (store == LimitStore.Redis && RedisServer.Unavailable() is { } noRedis)
            Skip = noRedis;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[_backend, _store]];
}
