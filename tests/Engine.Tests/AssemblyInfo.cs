// The current host behind the static facades is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
