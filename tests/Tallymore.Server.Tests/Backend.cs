/*
 * Names the two databases that server tests can run against.
 */
namespace Tallymore.Server.Tests;

public enum Backend
{
    Sqlite,
    PostgreSql,
}
