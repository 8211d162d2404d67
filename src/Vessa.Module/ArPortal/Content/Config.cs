using Vessa.Engine;
using Vessa.Module.Core.Content;
using Vessa.Module.ArPortal.Content;

namespace Portal;

/// <summary>The portal scene's configuration holder: the current model and its announcement. The mediator fetches.</summary>
public class Config : Behaviour
{
    public static Config? Instance;

    /// <summary>The current document; the scene's own model until one has been accepted, none after an empty one.</summary>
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

    /// <summary>
    /// Parses a fetched document and, when it is usable, stores it and raises <see cref="ConfigReady"/>. An empty
    /// text leaves no model; a text that is not a JSON object, or lacks an object the portal reads, changes
    /// nothing. Returns whether the document was stored.
    /// </summary>
    public bool OnConfigReceived(string? message)
    {
        var holder = Instance ?? this;
        // Only an empty text means no document; blanks are a text that is not JSON, so the model stays.
        if (string.IsNullOrEmpty(message))
        {
            Log.Warning("Model is null");
            holder.ConfigModel = null;
            return false;
        }
        if (!PortalDocument.TryRead(message, Log, out var model)) return false;
        holder.Accept(model);
        return true;
    }
}
