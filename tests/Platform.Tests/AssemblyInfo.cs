// Engine tests share the static engine, time and input; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
