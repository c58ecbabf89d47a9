// Each test's game lives in its own world (the current world is per thread and set while a world steps),
// so test classes run side by side; what a process has only one of runs in the "One at a time" and
// "Real window" collections, after the rest.
