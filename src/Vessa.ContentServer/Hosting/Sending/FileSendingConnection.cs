using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

namespace Vessa.ContentServer.Hosting.Sending;

/// <summary>
/// Gives each plain socket connection a <see cref="SocketOutput"/> in place of the transport's own output, so an answer
/// can hand a file's bytes to the kernel (sendfile) in its place in the stream instead of copying them through the
/// server's buffers twice. The output is the connection's feature <see cref="SocketOutput"/>; connections without a socket
/// keep the transport's output.
/// </summary>
internal static class FileSendingConnection
{
    public static ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        if (connection.Features.Get<IConnectionSocketFeature>()?.Socket is not { } socket)
        {
            await next(connection);
            return;
        }
        var transport = connection.Transport;
        var output = new SocketOutput(socket, connection.Abort);
        connection.Transport = new DuplexPipe(transport.Input, output);
        connection.Features.Set(output);
        try
        {
            await next(connection);
        }
        finally
        {
            await output.CompleteAsync();
            connection.Transport = transport;
        }
    };
}
