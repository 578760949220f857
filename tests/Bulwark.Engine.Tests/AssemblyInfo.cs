// The engine keeps class-wide state (Scene.Current, StaticState): hosts of this assembly run one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
