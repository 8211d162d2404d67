using System.Collections;
using System.Text.Json;
using Vessa.Engine;
using Vessa.Module.Core.Content;
using Vessa.Module.GoalKicking.Content;

namespace FieldGoalKicking;

/// <summary>
/// The game scene's configuration holder: fetches the goal-kicking document, brings the picture cache in line
/// with it, keeps the parsed model and tells the scene when it is ready.
/// </summary>
public class Config : Behaviour
{
    public static Config? Instance;

    /// <summary>The current document; the scene's own model until one has been accepted, none after an empty one.</summary>
    public ConfigModel? ConfigModel;

    /// <summary>Raised once a new model is stored and the cache rule has run.</summary>
    public event Action? ConfigReady;

    protected override void Awake()
    {
        if (SceneSingleton.CanClaim(Instance, this)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts fetching the document at <paramref name="configURL"/>.</summary>
    public void GetConfig(string configURL)
    {
        var request = Host.Web.GetText(configURL);
        StartRoutine(WaitForConfigRequest(request));
        Log.Info("Getting Config");
    }

    public IEnumerator WaitForConfigRequest(WebRequest request)
    {
        yield return request;
        if (!request.IsSuccess)
        {
            Log.Error("WWW Error: " + request.Error);
            yield break;
        }
        var body = request.Text;
        Log.Info("WWW Ok!: " + LoggedBody.Of(body));
        OnConfigReceived(body);
    }

    /// <summary>Parses a document, applies the cache rule, stores the model and raises <see cref="ConfigReady"/>.</summary>
    public void OnConfigReceived(string message)
    {
        var holder = Instance ?? this;
        if (string.IsNullOrEmpty(message))
        {
            Log.Warning("Model is null");
            holder.ConfigModel = null;
            return;
        }

        ConfigModel model;
        try { model = FieldGoalDocument.Parse(message); }
        catch (JsonException ex)
        {
            Log.Error(ex.Message);
            return;
        }

        // Everything in the scene reads these objects without looking; a document without them is refused whole.
        var missing = FieldGoalDocument.MissingObjects(model);
        if (missing.Count > 0)
        {
            Log.Error("Config document refused, it has no " + string.Join(", ", missing));
            return;
        }

        holder.ConfigModel = model;
        ImageCacheRule.Apply(Host, model.global.useCache, model.global.crc);
        SafeEvents.Raise(holder.ConfigReady, Log, nameof(ConfigReady));
    }
}
