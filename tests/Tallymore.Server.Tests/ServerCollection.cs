/*
 * Gives the test classes in this collection one shared ServerFarm.
 */
namespace Tallymore.Server.Tests;

[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<ServerFarm>
{
    public const string Name = "Server";
}
