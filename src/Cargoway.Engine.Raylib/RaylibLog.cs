using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// Routes raylib's own messages into the engine log (warnings and errors only). Its audio
/// messages are left out: the audio output reports in one line whether there is sound.
/// </summary>
internal static unsafe class RaylibLog
{
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static void Write(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)RL.TraceLogLevel.Warning)
        {
            return;
        }
        var message = RL.Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (message.StartsWith("AUDIO:", StringComparison.Ordinal))
        {
            return;
        }
        if (level >= (int)RL.TraceLogLevel.Error)
        {
            Log.Error("raylib: " + message);
        }
        else
        {
            Log.Warning("raylib: " + message);
        }
    }
}
