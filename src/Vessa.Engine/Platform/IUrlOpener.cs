namespace Vessa.Engine.Platform;

/// <summary>Hands a checked web or mail address to whatever opens it (the desktop's browser, a test recorder).</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
