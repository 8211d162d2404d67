using Vessa.Engine;
using Vessa.Module.Content;

namespace Portal;

/// <summary>The portal scene's configuration holder: the current model and its announcement. The mediator fetches.</summary>
public class Config : Behaviour
{
    public static Config? Instance;

    public ConfigModel? ConfigModel;

    /// <summary>Raised after a new model has been stored.</summary>
    public event Action? ConfigReady;

    protected override void Awake()
    {
        if (SceneSingleton.CanClaim(Instance, this)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Stores a parsed model and raises <see cref="ConfigReady"/>; the mediator calls it.</summary>
    public void Accept(ConfigModel model)
    {
        ConfigModel = model;
        SafeEvents.Raise(ConfigReady, Log, nameof(ConfigReady));
    }
}
