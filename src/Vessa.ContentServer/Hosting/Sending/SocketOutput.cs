using System.IO.Pipelines;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Vessa.ContentServer.Hosting.Sending;

/// <summary>
/// A connection's output, written straight to its socket, that can also send a range of a file by the kernel
/// (sendfile) in its place in the stream. The HTTP layer writes headers and bodies as into any pipe; an answer that
/// sends a file calls <see cref="BeginFile"/> once its headers are written and then advances the body writer over the
/// file's length without writing anything: those bytes are counted (so the HTTP layer sees its Content-Length
/// honoured) and, at the next flush, the headers go out followed by the file's range, sent by the kernel from the
/// page cache. Nothing else may be written while a file's range is still to come; trying it throws, which ends the
/// connection rather than sending bytes out of order.
/// </summary>
internal sealed class SocketOutput : PipeWriter
{
    /// <summary>What a caller advances over in place of a file's bytes; never read, so one array serves every connection.</summary>
    private static readonly byte[] Placeholder = new byte[64 * 1024];

    private readonly Socket _socket;
    private readonly Action _abort;
    private readonly PipeWriter _bytes;
    private FileSend? _fileSend;
    private FileStream? _file;
    private long _fileOffset;
    private long _fileToCome;
    private long _fileUnsent;
    private bool _broken;
    private bool _completed;

    public SocketOutput(Socket socket, Action abort)
    {
        _socket = socket;
        _abort = abort;
        _bytes = Create(new NetworkStream(socket, ownsSocket: false), new StreamPipeWriterOptions(minimumBufferSize: 16 * 1024, leaveOpen: true));
    }

    /// <summary>The next <paramref name="count"/> bytes advanced stand for the file's bytes from <paramref name="offset"/>.
    /// The file stays open until they are sent; the kernel reads it at its own offsets, so one open file serves every
    /// connection at once.</summary>
    public void BeginFile(FileStream file, long offset, long count)
    {
        if (_file is not null)
            throw new InvalidOperationException("A file is already being sent on this connection.");
        if (count <= 0)
            return;
        _file = file;
        _fileOffset = offset;
        _fileToCome = count;
    }

    /// <summary>Whether memory the body writer handed out is this output's placeholder, so advancing over it counts as
    /// the file's bytes; anything else means a layer in between would copy what is advanced, and the file must be written.</summary>
    public static bool IsPlaceholder(Memory<byte> memory) =>
        MemoryMarshal.TryGetArray<byte>(memory, out var segment) && ReferenceEquals(segment.Array, Placeholder);

    /// <summary>Forgets a file begun but not advanced over at all, for an answer that writes the bytes itself after all.</summary>
    public void AbandonFile()
    {
        if (_file is null || _fileUnsent > 0 || _fileToCome == 0)
            throw new InvalidOperationException("No file waits unstarted on this connection.");
        _file = null;
        _fileToCome = 0;
    }

    public override Memory<byte> GetMemory(int sizeHint = 0)
    {
        if (_fileToCome == 0)
            return _bytes.GetMemory(sizeHint);
        return sizeHint <= Placeholder.Length ? Placeholder : new byte[sizeHint];
    }

    public override Span<byte> GetSpan(int sizeHint = 0) => GetMemory(sizeHint).Span;

    public override void Advance(int bytes)
    {
        if (_fileToCome > 0)
        {
            if (bytes > _fileToCome)
                throw new InvalidOperationException($"{bytes} bytes advanced where {_fileToCome} of a file were to come.");
            _fileToCome -= bytes;
            _fileUnsent += bytes;
            return;
        }
        if (_fileUnsent > 0 && bytes > 0)
            throw new InvalidOperationException("Bytes written behind a file range that was not sent yet.");
        _bytes.Advance(bytes);
    }

    public override void CancelPendingFlush() => _bytes.CancelPendingFlush();

    public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default) =>
        _broken || _completed ? new ValueTask<FlushResult>(new FlushResult(isCanceled: false, isCompleted: true)) : SendAsync(cancellationToken);

    public override void Complete(Exception? exception = null)
    {
        if (_completed)
            return;
        _completed = true;
        try
        {
            _bytes.Complete(Unfinished(exception));
        }
        catch (Exception ex) when (IsConnectionLoss(ex))
        {
            // The peer is gone; there is no one to tell.
        }
        _fileSend?.Dispose();
    }

    public override async ValueTask CompleteAsync(Exception? exception = null)
    {
        if (_completed)
            return;
        _completed = true;
        try
        {
            await _bytes.CompleteAsync(Unfinished(exception));
        }
        catch (Exception ex) when (IsConnectionLoss(ex))
        {
            // The peer is gone; there is no one to tell.
        }
        _fileSend?.Dispose();
    }

    /// <summary>Bytes still buffered after a failure or behind an unsent file are dropped, never sent out of order.</summary>
    private Exception? Unfinished(Exception? exception) =>
        exception ?? (_broken || _fileUnsent > 0 || _fileToCome > 0 ? new IOException("The connection ended before its output was sent.") : null);

    private async ValueTask<FlushResult> SendAsync(CancellationToken cancellationToken)
    {
        try
        {
            var result = await _bytes.FlushAsync(cancellationToken);
            if (result.IsCanceled || result.IsCompleted || _fileUnsent == 0)
                return result;
            await SendFileRangeAsync(_file!, _fileOffset, _fileUnsent);
            _fileOffset += _fileUnsent;
            _fileUnsent = 0;
            if (_fileToCome == 0)
                _file = null;
            return result;
        }
        catch (Exception ex) when (IsConnectionLoss(ex))
        {
            // As the transport's own output does: a write to a connection that is gone completes, and the connection ends.
            _broken = true;
            _abort();
            return new FlushResult(isCanceled: false, isCompleted: true);
        }
        catch
        {
            // Whatever else went wrong, the stream is no longer whole: end the connection, the HTTP layer logs the error.
            _broken = true;
            _abort();
            throw;
        }
    }

    private async Task SendFileRangeAsync(FileStream file, long offset, long count)
    {
        var send = _fileSend ??= new FileSend();
        while (count > 0)
        {
            var part = (int)Math.Min(count, int.MaxValue);
            send.SendPacketsElements = [new SendPacketsElement(file, offset, part)];
            var error = await send.RunAsync(_socket);
            if (error != SocketError.Success)
                throw new SocketException((int)error);
            offset += part;
            count -= part;
        }
    }

    private static bool IsConnectionLoss(Exception ex) => ex is IOException or SocketException or ObjectDisposedException;

    /// <summary>One reusable send of packets (a file range) with its completion as a task.</summary>
    private sealed class FileSend() : SocketAsyncEventArgs(unsafeSuppressExecutionContextFlow: true)
    {
        private TaskCompletionSource<SocketError>? _done;

        public Task<SocketError> RunAsync(Socket socket)
        {
            _done = new TaskCompletionSource<SocketError>(TaskCreationOptions.RunContinuationsAsynchronously);
            return socket.SendPacketsAsync(this) ? _done.Task : Task.FromResult(SocketError);
        }

        protected override void OnCompleted(SocketAsyncEventArgs e) => _done?.TrySetResult(e.SocketError);
    }
}
