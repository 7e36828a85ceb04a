using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// A small window with one message, for a start that cannot go on where the player may have
/// no console to read it (the game started from a desktop icon). Any key, a click or closing
/// it ends it, and it goes by itself after a few seconds.
/// </summary>
internal static class MessageWindow
{
    public const double Seconds = 6.0;

    public static void Show(string message)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(720, 160, "Lanedash");
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            double until = Raylib.GetTime() + Seconds;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                PixelSpace.Restore();
                Raylib.ClearBackground(new Color(24, 28, 40, 255));
                int width = Raylib.MeasureText(message, 20);
                Raylib.DrawText(message, Math.Max(16, (720 - width) / 2), 56, 20, Color.RayWhite);
                Raylib.DrawText("Close this window, press a key or click to dismiss", 16, 124, 14, Color.Gray);
                Raylib.EndDrawing();
            }
        }
        finally { Raylib.CloseWindow(); }
    }
}
