namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// Tests that create a host in this process share the current world and every static table it
/// resets, so they join this collection and never run beside each other.
/// </summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection;
