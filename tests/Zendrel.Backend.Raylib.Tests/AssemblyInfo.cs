// Raylib allows one window per process, and several test classes open one: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
