using System.Collections;
using System.Text.Json;
using Vessa.Engine;
using Vessa.Module.Content;

namespace Portal;

// Fetching the portal document and storing it in the scene's configuration holder.
public partial class PortalMediator
{
    public void OnGetConfig()
    {
        var request = Host.Web.GetText(configURL);
        Log.Info("Getting Config");
        StartRoutine(WaitForConfigRequest(request));
    }

    public IEnumerator WaitForConfigRequest(WebRequest request)
    {
        yield return request;
        if (!request.IsSuccess)
        {
            Log.Error("VessaWebRequest Error: " + request.Error);
            yield break;
        }
        var body = request.Text;
        Log.Info("WWW Ok!: " + body);
        OnConfigReceived(body);
    }

    /// <summary>Parses a document, applies the cache rule, stores the model and raises the ready event.</summary>
    public void OnConfigReceived(string text)
    {
        var config = Config.Instance;
        if (config is null)
        {
            Log.Warning("PortalMediator: no Config to store the document in");
            return;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("Model is null");
            config.ConfigModel = null;
            return;
        }

        ConfigModel model;
        try { model = PortalDocument.Parse(text); }
        catch (JsonException ex)
        {
            Log.Error(ex.Message);
            return;
        }

        // Every portal component reads these objects without looking; a document without them is refused whole.
        var missing = PortalDocument.MissingObjects(model);
        if (missing.Count > 0)
        {
            Log.Error("Config document refused, it has no " + string.Join(", ", missing));
            return;
        }

        ImageCacheRule.Apply(Host, model.global.useCache, model.global.crc);
        config.Accept(model);
    }
}
