/*
 * Shares one PostgresServer among the test classes that join this collection by name.
 */
namespace DevServices.Tests;

[CollectionDefinition(Name)]
public sealed class StoreCollection : ICollectionFixture<PostgresServer>
{
    public const string Name = "Stores";
}
