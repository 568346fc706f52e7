/*
 * Sends 600 concurrent callers to three server instances on one PostgreSQL cluster and one limit
 * store, and checks that every caller succeeds and that the connections held fit the instances'
 * pools.
 */
using System.Net;
using Npgsql;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class PoolTests(ServerFarm farm)
{
    /// <summary>
    /// PostgreSQL's default max_connections is 100. Three instances under a crowd, each with the
    /// default pool, stay within it: nobody meets "too many clients" (53300).
    /// </summary>
    [Theory, WithLimits(Backend.PostgreSql, LimitStore.Redis)]
    public async Task Three_instances_fit_the_default_max_connections(Backend backend, LimitStore store)
    {
        Assert.Equal(Backend.PostgreSql, backend);
        // The limit is given because Start would otherwise allow 300 connections.
        using var postgres = PostgresCluster.Start(maxConnections: 100);
        var connection = postgres.ConnectionString("pool");
        string[] settings = [.. farm.LimitSettings(store)];
        var instances = new List<RunningServer>();
        try
        {
            for (var i = 0; i < 3; i++)
                instances.Add(await RunningServer.StartAsync(connection, settings));

            // Callers are dealt out in turn, 200 to an instance. Each returns its first failing
            // status, or else that of the board request, so one OK stands for three good answers.
            var replies = await Task.WhenAll(Enumerable.Range(0, 600).Select(async i =>
            {
                var server = instances[i % 3];
                var created = await server.PostAsync("/api/accounts/anonymous");
                if (created.Status != HttpStatusCode.Created)
                    return created.Status;
                var me = await server.GetAsync("/api/accounts/me", created.Str("token"));
                var board = await server.GetAsync("/api/leaderboards/RunsScored?top=10");
                return me.Status == HttpStatusCode.OK ? board.Status : me.Status;
            }));

            Assert.All(replies, s => Assert.Equal(HttpStatusCode.OK, s));
            // The later Pooling key overrides the one in the string. The probe is thus a single
            // connection of its own, the +1 in the range below.
            await using var probe = new NpgsqlConnection(connection + ";Pooling=false");
            await probe.OpenAsync();
            await using var count = new NpgsqlCommand("SELECT count(*) FROM pg_stat_activity WHERE datname = 'pool'", probe);
            var held = (long)(await count.ExecuteScalarAsync())!;
            Assert.InRange(held, 1, 3 * new ServerOptions().DatabasePoolSize + 1);
        }
        finally
        {
            // The instances go first; the cluster they are connected to is disposed only when the
            // method is left.
            foreach (var server in instances)
                await server.DisposeAsync();
        }
    }
}
