namespace Fieldstrike.Platform.Core;

/// <summary>
/// A bounded queue of log lines that one background thread hands to a writer. Every line is kept: when the
/// queue is full the caller waits. A line equal to the one queued before it only raises that one's count, so a
/// line logged every frame costs a comparison, not a queue slot. The writer wakes once a batch (a frame), not
/// for every line; lines logged outside frames go out after <see cref="Linger"/> at the latest.
/// </summary>
internal sealed class BackgroundLines : IDisposable
{
    public const int Capacity = 4096;
    public static readonly TimeSpan Linger = TimeSpan.FromMilliseconds(250);

    private readonly Action<LogLine, int> _write;
    private readonly Action _flush;
    private readonly object _gate = new();
    private List<(LogLine Line, int Times)> _pending = new();
    private List<(LogLine Line, int Times)> _writing = new();
    private Thread? _thread;
    private readonly TimeSpan _linger;
    private bool _busy;
    private bool _stopping;
    private bool _due;

    public BackgroundLines(Action<LogLine, int> write, Action flush) : this(write, flush, Linger) { }

    internal BackgroundLines(Action<LogLine, int> write, Action flush, TimeSpan linger)
    {
        _write = write;
        _flush = flush;
        _linger = linger;
    }

    /// <summary>How many times the writer has woken to write a batch.</summary>
    internal int Batches { get; private set; }

    public void Add(LogLine line)
    {
        lock (_gate)
        {
            if (_stopping)
            {
                _write(line, 1);
                _flush();
                return;
            }
            if (_pending.Count > 0 && _pending[^1].Line == line)
            {
                var last = _pending[^1];
                _pending[^1] = (last.Line, last.Times + 1);
                return;
            }
            while (_pending.Count >= Capacity)
            {
                Wake();
                Monitor.Wait(_gate);
            }
            _pending.Add((line, 1));
            if (_thread is null)
                Start();
            // A long batch goes out in parts, so its caller never waits for room.
            if (_pending.Count == Capacity / 2)
                Wake();
        }
    }

    /// <summary>The end of a batch of lines: the writer wakes now if there is anything to write.</summary>
    public void EndBatch()
    {
        lock (_gate)
            if (_pending.Count > 0)
                Wake();
    }

    /// <summary>Waits until every line added so far has been written.</summary>
    public void Drain()
    {
        lock (_gate)
            while (_thread is not null && (_pending.Count > 0 || _busy))
            {
                // Only lines still queued are due: waking for the batch being written would leave the writer due,
                // and it would take the next batch's first lines on their own.
                if (_pending.Count > 0)
                    Wake();
                Monitor.Wait(_gate, 100);
            }
    }

    private void Wake()
    {
        _due = true;
        Monitor.PulseAll(_gate);
    }

    public void Dispose()
    {
        Drain();
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join(TimeSpan.FromSeconds(2));
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
    }

    private void Start()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "log writer" };
        _thread.Start();
        // Lines still queued when the program returns, or dies of an exception, are written before it ends.
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
    }

    private void OnExit(object? sender, EventArgs e) => Drain();

    private void OnCrash(object? sender, UnhandledExceptionEventArgs e) => Drain();

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_stopping && !(_due && _pending.Count > 0))
                    if (!Monitor.Wait(_gate, _linger) && _pending.Count > 0)
                        break;
                if (_pending.Count == 0)
                    return;
                (_pending, _writing) = (_writing, _pending);
                _due = false;
                _busy = true;
                Batches++;
                Monitor.PulseAll(_gate);
            }
            try
            {
                foreach (var (line, times) in _writing)
                    _write(line, times);
                _flush();
            }
            catch (Exception)
            {
                // The writers handle their own failures; whatever else goes wrong, the game must not wait on a dead thread.
            }
            _writing.Clear();
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
