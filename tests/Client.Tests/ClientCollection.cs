namespace Oathbound.Client.Tests;

/// <summary>The client's services are static singletons, so its tests run one at a time.</summary>
[CollectionDefinition("Client", DisableParallelization = true)]
public sealed class ClientCollection
{
}
