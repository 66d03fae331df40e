// Game tests touch static instances and static events: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
