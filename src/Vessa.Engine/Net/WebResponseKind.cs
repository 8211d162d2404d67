namespace Vessa.Engine.Net;

/// <summary>What a web request makes of the response body.</summary>
public enum WebResponseKind
{
    /// <summary>Text, decoded with the response's charset (UTF-8 when it names none).</summary>
    Text,

    /// <summary>Raw bytes.</summary>
    Bytes,

    /// <summary>A PNG or JPEG decoded off the main thread into <see cref="WebRequest.Texture"/>.</summary>
    Picture,

    /// <summary>An asset bundle, kept as raw bytes.</summary>
    Bundle,
}
