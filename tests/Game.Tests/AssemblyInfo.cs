// The game keeps static state (the event hub, managers' instances), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
