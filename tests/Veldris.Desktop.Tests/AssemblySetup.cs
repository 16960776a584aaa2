// The engine keeps one running world in statics, so tests of a project run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
