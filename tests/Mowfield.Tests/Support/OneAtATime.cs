namespace Mowfield.Tests.Support;

/// <summary>
/// Tests of what a process has only one of: the sound card, the log file, the console, the stores'
/// early open and quit list, the whole heap, or a time budget that other tests' load would blur. They
/// run after the parallel tests, one at a time. Everything else runs side by side, each in its own worlds.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneAtATime
{
    public const string Name = "One at a time";
}
