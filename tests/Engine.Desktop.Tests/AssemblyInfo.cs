using Xunit;

// Raylib has one window per process and the engine one current world: every test runs alone.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

[assembly: Engine.Testing.FailOnUnexpectedErrors]
