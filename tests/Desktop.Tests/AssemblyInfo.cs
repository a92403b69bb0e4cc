// raylib's audio device and the engine's current host are process-wide
[assembly: CollectionBehavior(DisableTestParallelization = true)]
