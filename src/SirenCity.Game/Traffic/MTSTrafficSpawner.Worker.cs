using SirenCity.Engine;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace SirenCity.Game.Traffic;

/// <summary>
/// The worker: one background thread that scans lanes, makes spawn attempts and steps the AIs at
/// the engine's fixed step, sleeping between steps. Placing a car is handed to the main thread,
/// which runs it at the start of the spawner's frame; the worker waits for it, but never longer
/// than the spawner stays open, so a scene change or quit never hangs on it. Disabling joins the
/// thread; enabling again starts a fresh one.
/// </summary>
public sealed partial class MTSTrafficSpawner
{
    private const int HandOverIdle = 0;
    private const int HandOverPending = 1;
    private const int HandOverRunning = 2;
    private const int HandOverDone = 3;
    private const int HandOverCancelled = 4;

    /// <summary>How long disabling waits for the worker to end, milliseconds (well under a frame).</summary>
    public const int JoinTimeout = 50;

    /// <summary>The worker's clock in 100 ns units; a monotonic clock unless a test supplies one.</summary>
    [NonSerialized]
    public Func<long>? workerClock;

    /// <summary>Share of the time until its next step the worker sleeps; a test that runs its own worker clock sets 0.</summary>
    [NonSerialized]
    public float workerSleepScale = 1f;

    [NonSerialized]
    private Thread? _worker;

    [NonSerialized]
    private readonly ManualResetEventSlim _wake = new(false);

    [NonSerialized]
    private readonly ManualResetEventSlim _handOverFinished = new(false);

    [NonSerialized]
    private int _handOver;

    [NonSerialized]
    private bool _restartPending;

    [NonSerialized]
    private int _placeSlot;

    [NonSerialized]
    private int _placeLane;

    [NonSerialized]
    private int _placePoint;

    [NonSerialized]
    private int _placeVolume = -1;

    [NonSerialized]
    private long _workerSteps;

    [NonSerialized]
    private long _workerBusyTicks;

    [NonSerialized]
    private long _workerFixedSteps;

    /// <summary>The worker thread is running.</summary>
    public bool isWorkerRunning => _worker is { IsAlive: true };

    /// <summary>A placement waits for the main thread.</summary>
    public bool isHandOverPending => Volatile.Read(ref _handOver) == HandOverPending;

    /// <summary>Time the worker spent stepping the AIs, in clock ticks.</summary>
    public long workerBusyTicks => Interlocked.Read(ref _workerBusyTicks);

    /// <summary>AI step passes the worker ran (each steps every car once).</summary>
    public long workerFixedSteps => Interlocked.Read(ref _workerFixedSteps);

    /// <summary>Worker loop iterations so far (for tests and the overlay).</summary>
    public long workerSteps => Interlocked.Read(ref _workerSteps);

    /// <summary>Converts the engine's step lengths and starts the worker unless single-thread mode applies.</summary>
    public void InitializeMultithreading()
    {
        fixedTimeStep = (long)Math.Round(Time.fixedDeltaTime * 1e7);
        maxTimeStep = (long)Math.Round(Time.maximumDeltaTime * 1e7);
        if (disableMultiThreading || Environment.ProcessorCount < 2)
        {
            threadsCount = 0;
            return;
        }

        threadsCount = 1;
        StartWorker();
    }

    /// <summary>The worker's loop: accumulate time, scan and spawn, catch up the AI steps, sleep until the next step is due.</summary>
    public void MainLoop()
    {
        var clock = workerClock ?? DefaultClock;
        var last = clock();
        long accumulator = 0;
        while (!close)
        {
            var now = clock();
            accumulator += Math.Min(maxTimeStep, now - last);
            if (Initialized)
            {
                if (close)
                {
                    break;
                }

                long busy = 0;
                try
                {
                    ThreadUpdate(now);
                    busy = Stopwatch.GetTimestamp();
                    while (accumulator >= fixedTimeStep && !close)
                    {
                        ThreadFixedUpdate();
                        Interlocked.Increment(ref _workerFixedSteps);
                        accumulator -= fixedTimeStep;
                    }
                }
                catch (Exception e)
                {
                    Debug.LogError(e.Message + "\n" + e.StackTrace);
                }

                if (busy != 0)
                {
                    Interlocked.Add(ref _workerBusyTicks, Stopwatch.GetTimestamp() - busy);
                }
            }

            Interlocked.Increment(ref _workerSteps);
            last = now;

            // Sleep until the next fixed step or refresh is due; closing wakes the thread at once.
            var untilStep = fixedTimeStep - accumulator;
            var untilRefresh = (long)(((nextActionTimeDouble + refreshTime) * 1e7) - now);
            var wait = (long)(Math.Max(0L, Math.Min(untilStep, untilRefresh)) * workerSleepScale);
            if (!close && wait > 0)
            {
                _wake.Wait(TimeSpan.FromTicks(Math.Min(wait, 200_000L)));
            }
            else
            {
                Thread.Yield();
            }
        }
    }

    public void ThreadUpdate(long now)
    {
        CheckNearLanes();
        var seconds = now / 1e7;
        if (seconds - nextActionTimeDouble > refreshTime)
        {
            nextActionTimeDouble = seconds;
            AddCar();
        }
    }

    public void ThreadFixedUpdate()
    {
        var dt = fixedTimeStep / 1e7f;
        var table = trafficCars;
        for (var i = 0; i < table.Length; i++)
        {
            var ai = Volatile.Read(ref table[i]);
            if (ai is not null && ai.isPlaced && ai.isEnabled)
            {
                ai.FixedStep(dt);
            }
        }
    }

    /// <summary>
    /// A stopwatch reading in 100 ns units. Multiplying the raw reading first overflows (readings
    /// run to 10^15 and beyond at a nanosecond frequency), which threw the worker's clock about and
    /// all but stopped its spawns.
    /// </summary>
    public static long WorkerTicks(long timestamp, long frequency)
        => (timestamp / frequency * 10_000_000L) + (timestamp % frequency * 10_000_000L / frequency);

    private static long DefaultClock() => WorkerTicks(Stopwatch.GetTimestamp(), Stopwatch.Frequency);

    private void StartWorker()
    {
        close = false;
        _wake.Reset();
        _worker = new Thread(MainLoop) { IsBackground = true, Name = "Traffic worker" };
        _worker.Start();
    }

    /// <summary>Closes the worker and waits a moment for it: it wakes at once and ends within its current step.</summary>
    private void StopWorker()
    {
        close = true;
        _wake.Set();
        _handOverFinished.Set();
        if (_worker is { } worker && worker != Thread.CurrentThread && worker.Join(JoinTimeout))
        {
            _worker = null;
        }
    }

    private void RestartWorker()
    {
        if (threadsCount == 0 || disableMultiThreading)
        {
            return;
        }

        if (_worker is { IsAlive: true })
        {
            // The old worker has not finished its last step yet: start the new one once it has.
            _restartPending = true;
            return;
        }

        StartWorker();
    }

    private void RestartWorkerIfDue()
    {
        if (_restartPending && _worker is not { IsAlive: true })
        {
            _restartPending = false;
            StartWorker();
        }
    }

    /// <summary>Worker side: hands the placement to the main thread and waits; false when it was called off before it ran.</summary>
    private bool HandOver()
    {
        _handOverFinished.Reset();
        Volatile.Write(ref _handOver, HandOverPending);
        while (!close)
        {
            if (_handOverFinished.Wait(20) || Volatile.Read(ref _handOver) == HandOverDone)
            {
                break;
            }
        }

        if (Interlocked.CompareExchange(ref _handOver, HandOverCancelled, HandOverPending) == HandOverPending)
        {
            Volatile.Write(ref _handOver, HandOverIdle);
            return false;
        }

        // Taken by the main thread: it is running or has run; it never stops halfway.
        while (Volatile.Read(ref _handOver) == HandOverRunning)
        {
            _handOverFinished.Wait(5);
        }

        Volatile.Write(ref _handOver, HandOverIdle);
        return true;
    }

    /// <summary>Main side: runs a pending placement, once.</summary>
    private void RunHandOver()
    {
        if (Interlocked.CompareExchange(ref _handOver, HandOverRunning, HandOverPending) != HandOverPending)
        {
            return;
        }

        try
        {
            PlaceCar();
        }
        finally
        {
            Volatile.Write(ref _handOver, HandOverDone);
            _handOverFinished.Set();
        }
    }
}
