using System.Runtime.InteropServices;
using Quorlin.Engine.Platform;

namespace Quorlin;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C, a logout, a service manager) ask the game to leave the way closing its window does:
/// the frame loop sees <see cref="Requested"/> and ends, so the window placement is written and the store flushed.
/// A second signal while the first is being handled ends the process at once, as usual.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    // 0 until a signal comes, then its number; logged by the loop that sees it, so the line reaches the game's log.
    private int _received;
    private bool _told;

    public StopSignals() =>
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];

    /// <summary>Whether a signal asked the game to leave; read on the frame loop's thread (the first true read logs it).</summary>
    public bool Requested
    {
        get
        {
            var signal = Volatile.Read(ref _received);
            if (signal == 0) return false;
            if (!_told)
            {
                _told = true;
                Log.Info($"Quorlin: {(PosixSignal)signal} received; saving and closing");
            }
            return true;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
