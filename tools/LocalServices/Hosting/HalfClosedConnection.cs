using System.Buffers;
using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace LocalServices.Hosting;

/// <summary>
/// A client may send its whole request and then close its sending side, waiting for the answer
/// (some command-line tools, proxies and test probes do). Kestrel takes that end of input for the
/// end of the connection, cancels the request and drops the answer, so the client hears nothing
/// and the call may not be made. This connection hides the end of input from Kestrel while bytes
/// it has not asked past remain: the request is read to its end, handled and answered, and the
/// connection ends when Kestrel reads for a next request and finds nothing more. A request cut
/// short still meets the end of input as soon as Kestrel asks for the bytes it lacks.
/// </summary>
public sealed class HalfClosedConnection : ConnectionContext
{
    private readonly ConnectionContext transport;
    private IDuplexPipe pipe;

    private HalfClosedConnection(ConnectionContext transport)
    {
        this.transport = transport;
        pipe = new DuplexPipe(new InputToTheLastByte(transport.Transport.Input), transport.Transport.Output);
    }

    public override string ConnectionId
    {
        get => transport.ConnectionId;
        set => transport.ConnectionId = value;
    }

    public override IFeatureCollection Features => transport.Features;

    public override IDictionary<object, object?> Items
    {
        get => transport.Items;
        set => transport.Items = value;
    }

    public override IDuplexPipe Transport
    {
        get => pipe;
        set => pipe = value;
    }

    /// <summary>Never cancelled: the end of the input, read in turn, is what ends the connection.</summary>
    public override CancellationToken ConnectionClosed
    {
        get => CancellationToken.None;
        set { }
    }

    public override EndPoint? LocalEndPoint
    {
        get => transport.LocalEndPoint;
        set => transport.LocalEndPoint = value;
    }

    public override EndPoint? RemoteEndPoint
    {
        get => transport.RemoteEndPoint;
        set => transport.RemoteEndPoint = value;
    }

    /// <summary>Answers every request a client sends before it closes its sending side.</summary>
    public static void Use(ListenOptions listen) => listen.Use(next => connection => next(new HalfClosedConnection(connection)));

    public override void Abort(ConnectionAbortedException abortReason) => transport.Abort(abortReason);

    public override void Abort() => transport.Abort();

    public override ValueTask DisposeAsync() => transport.DisposeAsync();

    private sealed record DuplexPipe(PipeReader Input, PipeWriter Output) : IDuplexPipe;

    /// <summary>
    /// The transport's input, which says it is complete only once its reader has asked for more
    /// than it holds: before that, the bytes it holds are given as they are, still to be read.
    /// </summary>
    private sealed class InputToTheLastByte(PipeReader input) : PipeReader
    {
        private ReadOnlySequence<byte> given;
        private bool askedPastTheEnd;

        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default) =>
            Hold(await input.ReadAsync(cancellationToken).ConfigureAwait(false));

        public override bool TryRead(out ReadResult result)
        {
            var read = input.TryRead(out result);
            if (read)
            {
                result = Hold(result);
            }

            return read;
        }

        public override void AdvanceTo(SequencePosition consumed) => AdvanceTo(consumed, consumed);

        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined)
        {
            askedPastTheEnd = !given.IsEmpty && examined.Equals(given.End);
            input.AdvanceTo(consumed, examined);
        }

        public override void CancelPendingRead() => input.CancelPendingRead();

        public override void Complete(Exception? exception = null) => input.Complete(exception);

        private ReadResult Hold(ReadResult result)
        {
            given = result.Buffer;
            return result.IsCompleted && !result.Buffer.IsEmpty && !askedPastTheEnd
                ? new ReadResult(result.Buffer, result.IsCanceled, isCompleted: false)
                : result;
        }
    }
}
