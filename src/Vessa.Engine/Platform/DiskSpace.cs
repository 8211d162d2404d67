namespace Vessa.Engine.Platform;

/// <summary>Telling a full disk from other write failures, so the user can be told what to do.</summary>
public static class DiskSpace
{
    private const int LinuxNoSpace = 28;       // ENOSPC
    private const int WindowsDiskFull = 0x70;  // ERROR_DISK_FULL
    private const int WindowsHandleDiskFull = 0x27;

    public static bool IsFullDiskError(IOException error)
    {
        var code = error.HResult;
        return code == LinuxNoSpace || (code & 0xFFFF) is WindowsDiskFull or WindowsHandleDiskFull;
    }
}
