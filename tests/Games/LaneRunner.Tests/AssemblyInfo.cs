// The game reaches the running host through its statics (the record, the car, the wallet), so these tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
