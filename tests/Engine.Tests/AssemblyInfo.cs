using Xunit;

// Each test makes its own world, current on its own thread: the tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
