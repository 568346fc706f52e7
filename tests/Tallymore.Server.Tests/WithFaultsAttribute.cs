using System.Reflection;
using Xunit.Sdk;

namespace Tallymore.Server.Tests;

/// <summary>
/// Runs a storage-fault theory on a backend; skipped, saying why, where the fault cannot be made
/// here (PostgreSQL missing, or no root to mount the small disk SQLite fills).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class WithFaultsAttribute : DataAttribute
{
    private readonly Backend _backend;

    public WithFaultsAttribute(Backend backend)
    {
        _backend = backend;
        if (backend == Backend.PostgreSql && PostgresCluster.Unavailable() is { } why)
            Skip = why;
        else if (backend == Backend.Sqlite && Tmpfs.Unavailable() is { } noMount)
            Skip = noMount;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[_backend]];
}
