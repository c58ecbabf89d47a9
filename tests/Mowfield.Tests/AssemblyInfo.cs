// Each test's game lives in its own world (the current world is per thread and set while a world steps),
// so test classes run side by side. What a process has only one of runs in "One at a time", after the
// rest; the window tests run one after another in "Real window", beside the rest and started first.
[assembly: TestCollectionOrderer("Mowfield.Tests.Support.LongestFirst", "Mowfield.Tests")]
