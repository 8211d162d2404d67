using System.ComponentModel;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Vessa.ContentServer.Hosting;

/// <summary>Copies of socket handles, for handing a listening socket to a server that closes what it is given.</summary>
internal static class SocketHandles
{
    /// <summary>A new descriptor of the same socket; the socket stays open until both are closed.</summary>
    public static ulong Duplicate(Socket socket)
    {
        var copy = dup(checked((int)socket.Handle));
        if (copy < 0) throw new Win32Exception(Marshal.GetLastPInvokeError(), "The listening socket could not be handed to the server");
        return (ulong)copy;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);
}
