// The game keeps process-wide statics (the mode choice, the live controllers) and the engine
// has one current instance, so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
