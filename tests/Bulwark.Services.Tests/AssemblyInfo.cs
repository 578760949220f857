// Hosts keep class-wide engine state (Scene.Current): the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
