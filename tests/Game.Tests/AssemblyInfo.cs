// Managers, tables and the engine itself are process-wide: tests run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
