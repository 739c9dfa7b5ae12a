// The game publishes its manager and screen switcher through scene singletons, so these tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
