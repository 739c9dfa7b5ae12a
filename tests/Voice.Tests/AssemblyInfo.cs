// The hooks, the key store and the bridges' story event are static fronts over the running host, so these tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
