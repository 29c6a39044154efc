namespace Quillmarsh.Tests;

/// <summary>
/// Tests that create a host share the current world and every static table it resets (manager
/// registrations, signals, configuration), so they join this collection and never run beside each other.
/// </summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection;
