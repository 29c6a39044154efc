namespace Quillmarsh.Platform.Tests;

/// <summary>
/// Tests that change process-wide state (environment variables, the current culture, the log
/// sink they assert on) join this collection, so they never run beside each other.
/// </summary>
[CollectionDefinition("Process state", DisableParallelization = true)]
public sealed class ProcessStateCollection;
