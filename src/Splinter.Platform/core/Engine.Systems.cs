/*
 * Builds the engine's systems as the last act of the Engine constructor, passes steps of the frame
 * loop on to them, and disposes some of them when the engine ends.
 */
namespace Splinter.Platform;

// The engine's systems, each in its own folder, and where the frame loop calls them.
public sealed partial class Engine
{
    /// <summary>
    /// These properties hold null until InitSystems assigns them, whatever their non-null types
    /// say.
    /// </summary>
    public PhysicsWorld2D Physics { get; private set; } = null!;
    public TweenRunner Tweens { get; private set; } = null!;
    public RenderPipeline Rendering { get; private set; } = null!;
    public UiSystem Ui { get; private set; } = null!;
    public AudioSystem Audio { get; private set; } = null!;
    public IPreferenceStore Preferences { get; private set; } = null!;
    public NetworkService Network { get; private set; } = null!;
    public AppServices App { get; private set; } = null!;
    public DeviceServices Device { get; private set; } = null!;

    private void InitSystems()
    {
        // Each constructor gets an engine still being filled: App sees the other systems as null,
        // while Device, made last, can reach them all.
        App = new AppServices(this);
        Preferences = Options.Preferences ?? new MemoryPreferenceStore();
        Physics = new PhysicsWorld2D(this);
        Tweens = new TweenRunner(this);
        Rendering = new RenderPipeline(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Network = new NetworkService(this);
        Device = new DeviceServices(this);
    }

    private void DisposeSystems()
    {
        // Dispose comes here after the quit callbacks and DestroyEverything, so both still run
        // with undisposed systems.
        Network.Dispose();
        Physics.Dispose();
        Device.Dispose();
        App.Dispose();
    }

    /// <summary>
    /// Step passes the frame's Clock.deltaTime, not fixedDeltaTime.
    /// </summary>
    private void StepPhysics(float dt) => Physics.Simulate(dt);
    private void ProcessUiInput() => Ui.ProcessInput();
    private void StepTweens() => Tweens.Tick();
    private void StepEffects() => Rendering.StepEffects();
    private void Draw() => Rendering.Draw();
    private void KillTweensOf(object target) => Tweens.KillTarget(target);
}
