using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// The run being ridden, beside the clock: the split gates passed and their times against the best run's,
/// the coins taken out of the track's total, the last gate passed (where a respawn puts the vehicle), and at
/// the finish the records it sets: the all-coins mark at once, and a new best run (its time, splits and
/// medal) once its ghost has recorded the roll past the line, ghost first (see <see cref="RunRecords"/>),
/// or as the level closes or the game quits before that. What the result screen shows of the run is left
/// in <see cref="LastRun"/>.
/// </summary>
public sealed class TimeTrialRun : Component
{
    /// <summary>The track being ridden; set when the level is built.</summary>
    public TrackData? track;

    RunClock? clock;
    RunSplits splits = new(0, 0);
    HashSet<GameObject> coinsTaken = new();
    // A new best not kept yet, and the ghost that keeps its run.
    BestRun? unkept;
    GhostDirector? ghost;

    /// <summary>The run of the level being played, if one is.</summary>
    public static TimeTrialRun? Find() => RunClock.Find()?.GetComponent<TimeTrialRun>();

    /// <summary>The last finished run, for the result screen; null until a run finishes.</summary>
    public static FinishedRun? LastRun { get; internal set; }

    public RunClock Clock => clock ??= GetComponent<RunClock>()!;
    public RunSplits Splits => splits;
    public int CoinsTaken { get; private set; }
    public int CoinsTotal { get; private set; }

    /// <summary>The last split gate ridden through (0-based), -1 before the first.</summary>
    public int LastGate { get; private set; } = -1;

    /// <summary>The level is on its way to a result screen (a finish or a fail volume was entered): nothing restarts it now.</summary>
    public bool Ending { get; private set; }

    /// <summary>A split gate was ridden through: the gate, the run's time there and the difference to the best run's (null with no best yet), in ms.</summary>
    public event Action<int, int, int?>? SplitPassed;

    protected override void Awake()
    {
        LastRun = null;
        Clock.Finishing += OnFinishing;
        RunTimeText.Prepare();
    }

    protected override void Start()
    {
        var level = Clock.Level;
        splits = new RunSplits(track?.Splits.Count ?? 0, level);
        CoinsTotal = 0;
        if (track is not null)
            foreach (var piece in track.PiecesOf(PieceKind.Coins)) CoinsTotal += piece.Count;
        // Room for every coin up front: taking one during the ride allocates nothing.
        coinsTaken = new HashSet<GameObject>(CoinsTotal);
        coinTexts = new string[CoinsTotal + 1];
        for (var i = 0; i <= CoinsTotal; i++) coinTexts[i] = NumberText.Of(i) + "/" + NumberText.Of(CoinsTotal);
    }

    string[] coinTexts = ["0/0"];

    /// <summary>The coins taken out of the track's, as the HUD shows them ("3/9").</summary>
    public string CoinsText => coinTexts[Math.Min(CoinsTaken, coinTexts.Length - 1)];

    protected override void Update()
    {
        if (unkept is not null && (ghost?.Recorder is not { } recording || recording.Complete)) KeepBest();
    }

    protected override void OnDestroy()
    {
        Clock.Finishing -= OnFinishing;
        KeepBest();
    }

    protected override void OnApplicationQuit() => KeepBest();

    /// <summary>The new best's ghost is kept first, then its records: a stop between leaves them whole.</summary>
    void KeepBest()
    {
        if (unkept is not { } best) return;
        unkept = null;
        ghost?.KeepRun(best);
        RunRecords.KeepBest(best);
    }

    /// <summary>The vehicle rode through split gate <paramref name="gate"/>.</summary>
    public void PassGate(int gate)
    {
        if (Clock.Finished || !splits.Pass(gate, Clock.ElapsedMs)) return;
        LastGate = Math.Max(LastGate, gate);
        var best = splits.Best(gate);
        SplitPassed?.Invoke(gate, splits.Run(gate), best > 0 ? splits.Run(gate) - best : null);
    }

    /// <summary>The vehicle touched a coin (each coin counts once, however many of the vehicle's colliders touch it).</summary>
    public void TakeCoin(GameObject coin)
    {
        if (Clock.Finished || !coinsTaken.Add(coin)) return;
        CoinsTaken++;
    }

    /// <summary>A finish or fail volume was entered: the level's own timed call to the result screen is on its way.</summary>
    public void MarkEnding() => Ending = true;

    /// <summary>Back to a fresh run: no gates, no coins (the restart puts the coins back on the track).</summary>
    public void ResetRun()
    {
        KeepBest();
        splits.Clear();
        coinsTaken.Clear();
        CoinsTaken = 0;
        LastGate = -1;
        Ending = false;
        LastRun = null;
    }

    void OnFinishing(double time, bool newBest)
    {
        var level = Clock.Level;
        var ms = Clock.ElapsedMs;
        var medal = Medals.For(track?.Medals, ms);
        var newMedal = medal > RunRecords.BestMedal(level);
        // With debug lines on, a finish is logged before the records it sets, so a test that kills the game knows when it came.
        if (Platform.Diagnostics.Log.DebugEnabled) Platform.Diagnostics.Log.Debug($"records: track {level} finished in {ms} ms{(newBest ? ", a new best" : "")}");
        var allCoins = CoinsTotal > 0 && CoinsTaken >= CoinsTotal;
        if (allCoins) RunRecords.MarkAllCoins(level);
        LastRun = new FinishedRun(level, ms, newBest ? ms : RunRecords.BestTimeMs(level), newBest, medal, newMedal, CoinsTaken, CoinsTotal, track?.Medals);
        if (newBest)
        {
            unkept = new BestRun(level, ms, splits.RunTimes(), medal);
            ghost = GhostDirector.Find();
        }
        else RunRecords.OfferMedal(level, medal);
    }
}

/// <summary>A finished run as the result screen shows it; times in milliseconds.</summary>
public sealed record FinishedRun(int Level, int TimeMs, int BestMs, bool NewRecord, Medal Medal, bool NewMedal, int Coins, int CoinsTotal, MedalTimes? Times)
{
    public bool AllCoins => CoinsTotal > 0 && Coins >= CoinsTotal;
}
