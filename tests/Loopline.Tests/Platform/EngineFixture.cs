/*
 * Gives the engine tests a headless engine with screens A and B registered, and a component that
 * writes down when its hooks run. Nothing is started here: a test calls Engine.Start first and
 * then Step to run frames. Probes that share one journal list leave a single ordered record of
 * hooks and sequence steps.
 */
using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Tests.Support;

namespace Loopline.Tests.Platform;

/// <summary>A bare engine on the headless backend with one registered screen built by the test.</summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly TempFolder folder = new();

    public EngineFixture(ScreenBuilder? build = null)
    {
        Backend = new HeadlessBackend();
        Engine = new Engine(new EngineOptions { DataFolder = folder.Path, Seed = 7, EchoLog = false }, Backend);
        Engine.Screens.Register("A", build ?? ((_, _) => { }));
        // An empty second screen gives tests somewhere to go; a test may register its own build
        // under the same name.
        Engine.Screens.Register("B", (_, _) => { });
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public string Folder => folder.Path;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.RunFrame();
    }

    public void Dispose() => folder.Dispose();
}

/// <summary>Records the loop's calls into a shared journal.</summary>
internal sealed class Probe : Component, IAwakes, IStarts, IUpdates, IEnables
{
    private readonly List<string> journal;
    private readonly string name;

    public Probe(List<string> journal, string name)
    {
        this.journal = journal;
        this.name = name;
    }

    public int Updates { get; private set; }

    public void Awake() => journal.Add($"{name}.awake");
    public void Start() => journal.Add($"{name}.start");
    public void Update()
    {
        Updates++;
        journal.Add($"{name}.update");
    }
    public void OnEnable() => journal.Add($"{name}.enable");
    public void OnDisable() => journal.Add($"{name}.disable");

    /// <summary>
    /// The body runs only once the sequence is advanced, so the begin entry marks its first step
    /// and the resumed entry carries the frame number at that moment.
    /// </summary>
    public IEnumerator<Wait> Waits(string tag, Wait wait)
    {
        journal.Add($"{tag}.begin");
        yield return wait;
        journal.Add($"{tag}.resumed@{Time.Frame}");
    }

    /// <summary>
    /// Never ends by itself, so only outside action stops the count. The one-element array lets the
    /// test see the count, since an iterator cannot take a ref parameter.
    /// </summary>
    public IEnumerator<Wait> Counter(int[] counter)
    {
        while (true)
        {
            counter[0]++;
            yield return Wait.NextFrame;
        }
    }
}
