using System.Runtime.InteropServices;

namespace Velmora.Game.Test;

/// <summary>
/// Ctrl+C or SIGTERM asks a simulator run to stop between two of its jobs instead of ending the
/// process at once, so the run can remove its temporary file and leave the old results.
/// </summary>
public sealed class RunInterrupt : IDisposable
{
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;
    private volatile bool _requested;

    public RunInterrupt()
    {
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    public bool Requested => _requested;

    /// <summary>Throws <see cref="OperationCanceledException"/> once a stop was asked for.</summary>
    public void ThrowIfRequested()
    {
        if (_requested)
            throw new OperationCanceledException();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
    }
}
