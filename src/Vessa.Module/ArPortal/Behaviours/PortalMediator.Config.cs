using System.Collections;
using Vessa.Engine;
using Vessa.Module.Core.Content;
using Vessa.Module.ArPortal.Content;

namespace Portal;

// Fetching the portal document and storing it in the scene's configuration holder.
public partial class PortalMediator
{
    /// <summary>The loading screen's retry control: fetches the document again after a failed attempt.</summary>
    public void RetryConfig()
    {
        loadingScreen?.HideError();
        OnGetConfig();
    }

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
            ShowConfigError("The stadium's details could not be fetched: " + request.Error);
            yield break;
        }
        var body = request.Text;
        Log.Info("WWW Ok!: " + LoggedBody.Of(body));
        OnConfigReceived(body);
    }

    // Without a document nothing else of the visit can start: the loading screen says so and offers another try.
    private void ShowConfigError(string detail) => loadingScreen?.ShowError(detail);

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
            ShowConfigError("The stadium's details arrived empty.");
            return;
        }
        if (!PortalDocument.TryRead(text, Log, out var model))
        {
            ShowConfigError("The stadium's details could not be read.");
            return;
        }

        ImageCacheRule.Apply(Host, model.global.useCache, model.global.crc);
        config.Accept(model);
    }
}
