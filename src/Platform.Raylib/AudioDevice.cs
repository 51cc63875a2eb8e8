using Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>raylib's audio output, opened only when the machine has a working device.</summary>
internal static class AudioDevice
{
    public const string SilentMessage = "No audio device; the game runs silently.";

    /// <summary>Opens the device; without one, says so once and reports false (the game goes on silently).</summary>
    public static bool TryOpen(TraceLogLevel usualLogLevel)
    {
        // raylib's and ALSA's own complaints about a missing device would bury our one line
        SetTraceLogLevel(TraceLogLevel.None);
        using var alsa = AlsaErrorSilencer.Start();
        try
        {
            InitAudioDevice();
            if (IsAudioDeviceReady()) return true;
        }
        finally
        {
            SetTraceLogLevel(usualLogLevel);
        }
        Log.Info(SilentMessage);
        return false;
    }

    public static void Close() => CloseAudioDevice();
}
