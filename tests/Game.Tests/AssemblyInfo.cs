// The game's statics (SceneCommon, Define's language) and the current host are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
