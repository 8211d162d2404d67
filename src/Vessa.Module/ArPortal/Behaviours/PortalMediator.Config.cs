using System.Collections;
using Vessa.Engine;
using Vessa.Module.Core.Content;
using Vessa.Module.ArPortal.Content;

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
        Log.Info("WWW Ok!: " + LoggedBody.Of(body));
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
        // Only an empty text means no document; blanks are a text that is not JSON, so the model stays.
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("Model is null");
            config.ConfigModel = null;
            return;
        }
        if (!PortalDocument.TryRead(text, Log, out var model)) return;

        ImageCacheRule.Apply(Host, model.global.useCache, model.global.crc);
        config.Accept(model);
    }
}
