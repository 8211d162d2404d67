using System.IO.Pipelines;

namespace Vessa.ContentServer.Hosting.Sending;

/// <summary>A connection's two directions, as a connection middleware hands them on.</summary>
internal sealed record DuplexPipe(PipeReader Input, PipeWriter Output) : IDuplexPipe;
