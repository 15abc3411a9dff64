// A run's single instances are statics reset by every new runtime, so runs must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
