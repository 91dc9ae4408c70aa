using System.Runtime.InteropServices;

namespace Tideline.Platform;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP become a request for the orderly quit. Registered first thing at
/// start-up, so a signal that comes while the window and the stores are still opening is kept for
/// the first frame instead of ending the process on the spot.
/// </summary>
public static class QuitSignals
{
    private static readonly List<PosixSignalRegistration> Registrations = new();
    private static volatile bool _received;

    public static bool Received => _received;

    public static void Register()
    {
        lock (Registrations)
        {
            if (Registrations.Count > 0) return;
            foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            {
                try
                {
                    Registrations.Add(PosixSignalRegistration.Create(sig, ctx =>
                    {
                        // Only note it: the quit runs on the main loop.
                        ctx.Cancel = true;
                        _received = true;
                    }));
                }
                catch (PlatformNotSupportedException) { }
            }
        }
    }
}
