// The game keeps run-wide values in static fields, so its tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
