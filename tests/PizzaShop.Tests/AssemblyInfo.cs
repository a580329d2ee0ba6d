// The engine and the game keep class-level state (the running engine, instance pointers), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
