// Managers are single instances per screen and the random source is global: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
