using System.Reflection;
using Xunit.Sdk;

namespace Tallymore.Server.Tests;

/// <summary>
/// Runs a storage-fault theory on a backend; skipped, saying why, where the fault cannot be made
/// here (PostgreSQL missing, or no root to mount the small disk a database is filled on).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class WithFaultsAttribute : DataAttribute
{
    private readonly Backend _backend;

    /// <param name="smallDisk">The case fills a small disk, which PostgreSQL too keeps its tables on.</param>
    public WithFaultsAttribute(Backend backend, bool smallDisk = false)
    {
        _backend = backend;
        if (backend == Backend.PostgreSql && PostgresCluster.Unavailable() is { } why)
            Skip = why;
        else if ((backend == Backend.Sqlite || smallDisk) && Tmpfs.Unavailable() is { } noMount)
            Skip = noMount;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[_backend]];
}
