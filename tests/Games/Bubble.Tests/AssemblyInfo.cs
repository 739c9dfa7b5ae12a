// The needs manager, its hooks and the key store are static fronts over the running host, so these tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
