namespace Vessa.Module.Core.Content;

/// <summary>The screen shapes that pictures are made for, each with its own variant on the content server.</summary>
public enum DeviceClass
{
    Android,
    Ipad,
    IpadRetina,
    Iphone4,
    Iphone5,
    Iphone6p7p,
    Iphone67,
    Iphonex,
}
