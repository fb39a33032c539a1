// The game keeps its singletons in statics (GameSaves.I, GameManager.Instance, ...), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
