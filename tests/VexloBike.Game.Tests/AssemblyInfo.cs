// Game scripts keep process-wide values in statics (as one app run on a phone would), so the game's
// tests play one run at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
