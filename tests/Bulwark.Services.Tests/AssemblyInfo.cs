// Hosts keep class-wide engine state (Scene.Current): the tests of this assembly run one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
