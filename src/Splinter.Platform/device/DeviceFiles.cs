using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Splinter.Platform;

/// <summary>
/// The files of the simulated phone: what each service remembers (<c>device/NAME.json</c>, one small
/// JSON object per service) and the lines appended to files of the data folder (analytics.jsonl).
/// Reads happen when a service first asks (a few hundred bytes); every write is queued and done in
/// order on one worker task, so a frame never waits for the disk. A state file is replaced whole
/// through a temporary file, so a crash leaves the old or the new state, never half of one. Without
/// a data folder (tests) states live in memory only and appended lines go nowhere.
/// Disposing waits briefly for the queued writes.
/// </summary>
public sealed class DeviceFiles : IDisposable
{
    public const string FolderName = "device";
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(5);
    private static readonly UTF8Encoding NoBom = new(false);

    private readonly Engine _engine;
    private readonly Dictionary<string, JsonObject> _states = new(StringComparer.Ordinal);
    private readonly Queue<Job> _jobs = new();
    private readonly object _lock = new();
    private Task _worker = Task.CompletedTask;
    private bool _writing;
    private bool _disposed;

    private readonly record struct Job(string Path, string Text, bool Append);

    internal DeviceFiles(Engine engine) { _engine = engine; }

    /// <summary>The data folder, or null when the run has none.</summary>
    public string? DataFolder => string.IsNullOrEmpty(_engine.Options.DataDirectory) ? null : _engine.Options.DataDirectory;

    /// <summary>The folder of the services' states (<c>DATA/device</c>), or null without a data folder.</summary>
    public string? StateFolder => DataFolder is { } data ? Path.Combine(data, FolderName) : null;

    /// <summary>Writes still queued or being written.</summary>
    public int PendingWrites { get { lock (_lock) return _jobs.Count + (_writing ? 1 : 0); } }

    /// <summary>
    /// What the service <paramref name="name"/> remembers: its object, read from disk on first ask
    /// (empty when missing; a damaged file gives one warning and starts empty, and is kept until the
    /// first save replaces it). Change it and call <see cref="Save"/>.
    /// </summary>
    public JsonObject State(string name)
    {
        if (_states.TryGetValue(name, out var state)) return state;
        state = Read(name);
        _states[name] = state;
        return state;
    }

    /// <summary>Queues the service's state to be written (the latest state wins).</summary>
    public void Save(string name)
    {
        var state = State(name);
        if (StateFolder is not { } folder) return;
        string text = state.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        Enqueue(new Job(Path.Combine(folder, name + ".json"), text, Append: false));
    }

    /// <summary>Queues one line to be appended to <paramref name="fileName"/> in the data folder.</summary>
    public void AppendLine(string fileName, string line)
    {
        if (DataFolder is not { } data) return;
        Enqueue(new Job(Path.Combine(data, fileName), line + "\n", Append: true));
    }

    /// <summary>Waits until every queued write is done (tests; the end of a run).</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task worker;
        lock (_lock) worker = _worker;
        return worker.Wait(timeout) && PendingWrites == 0;
    }

    private JsonObject Read(string name)
    {
        if (StateFolder is not { } folder) return new JsonObject();
        string path = Path.Combine(folder, name + ".json");
        try
        {
            if (!File.Exists(path)) return new JsonObject();
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj) return obj;
            _engine.Log.Write(LogLevel.Warning, $"{path}: not a JSON object; the {name} service starts afresh");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            _engine.Log.Write(LogLevel.Warning, $"{path}: cannot be read ({ex.Message}); the {name} service starts afresh");
        }
        return new JsonObject();
    }

    private void Enqueue(Job job)
    {
        lock (_lock)
        {
            if (_disposed) return;
            _jobs.Enqueue(job);
            if (_writing) return;
            _writing = true;
            _worker = Task.Run(WriteAll);
        }
    }

    private void WriteAll()
    {
        while (true)
        {
            Job job;
            lock (_lock)
            {
                if (_jobs.Count == 0) { _writing = false; return; }
                job = _jobs.Dequeue();
            }
            string? problem = Write(job);
            if (problem is not null) _engine.MainThread.Post(() => _engine.Log.Write(LogLevel.Warning, problem));
        }
    }

    private static string? Write(in Job job)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(job.Path)!);
            if (job.Append)
            {
                File.AppendAllText(job.Path, job.Text, NoBom);
                return null;
            }
            string temp = job.Path + ".tmp";
            File.WriteAllText(temp, job.Text, NoBom);
            File.Move(temp, job.Path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{job.Path}: cannot be written ({ex.Message})";
        }
    }

    public void Dispose()
    {
        Task worker;
        lock (_lock)
        {
            if (_disposed) return;
            worker = _worker;
        }
        if (!worker.Wait(DrainTimeout)) _engine.Log.Write(LogLevel.Warning, "device files: writes still pending at shutdown were given up");
        lock (_lock) _disposed = true;
    }
}
