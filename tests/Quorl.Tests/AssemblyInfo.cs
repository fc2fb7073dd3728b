using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

[assembly: Engine.Testing.FailOnUnexpectedErrors]
