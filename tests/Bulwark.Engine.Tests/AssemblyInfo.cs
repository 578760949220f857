// The engine keeps class-wide state (Scene.Current, StaticState): hosts of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
