namespace Vessa.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>Rigid bodies, colliders, contacts and ray casts.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>Running tweens, advanced on scaled frame time.</summary>
    public TweenRunner Tweens { get; private set; } = null!;

    /// <summary>Typed key-value preferences in the profile folder.</summary>
    public Preferences Prefs { get; private set; } = null!;

    /// <summary>Raw text and picture entries under path-like keys.</summary>
    public SaveStore SaveStore { get; private set; } = null!;

    /// <summary>Memory the decoded pictures of the current scene visit may take together.</summary>
    public PictureBudget Pictures { get; private set; } = null!;

    /// <summary>Web requests run off the main thread and polled from routines.</summary>
    public WebClient Web { get; private set; } = null!;

    /// <summary>Audio sources and clips; silent without a device.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>Cameras, renderers and render textures the backend draws.</summary>
    public RenderWorld Graphics { get; private set; } = null!;

    /// <summary>Canvases and the pointer event system.</summary>
    public UISystem UI { get; private set; } = null!;

    /// <summary>The host bridge, share, clipboard, toast, analytics, AR and face tracking.</summary>
    public PlatformServices Platform { get; private set; } = null!;

    private void InitServices()
    {
        Prefs = new Preferences(this);
        Pictures = new PictureBudget(Settings.PictureMemoryBudget);
        SaveStore = new SaveStore(this);
        Web = new WebClient(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Audio = new AudioSystem(this);
        Graphics = new RenderWorld(this);
        UI = new UISystem(this);
        Platform = new PlatformServices(this);
    }

    private void StepPhysics(float step)
    {
        try { Physics.Step(step); }
        catch (Exception ex) { Log.Exception(ex, "Physics step failed"); }
        Physics.DispatchEvents();
    }

    private void AdvanceTweens()
    {
        try { Tweens.Advance(Time.FrameDeltaTime); }
        catch (Exception ex) { Log.Exception(ex, "Tweens failed"); }
    }

    private void DisposeServices()
    {
        DisposeMedia();
        Web.Dispose();
        Audio.Dispose();
        Physics.Dispose();
    }
}
