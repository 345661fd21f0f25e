using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// The yardstick for the window's frame rate: the table, net, floor and ball drawn with raylib's own shapes, from
// the player's eye, in a 1280x720 window, unthrottled. Prints the frame rate of the frames after the first 60 and the
// processor time all threads (the software renderer's too) spent per frame.
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 60 ? n : 1200;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "bare table");
var camera = new Camera3D(new Vector3(-2.5f, 1.6f, 0f), new Vector3(0f, 0.76f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
var clock = new Stopwatch();
var processor = TimeSpan.Zero;
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    if (frame == 60)
    {
        clock.Start();
        processor = Process.GetCurrentProcess().TotalProcessorTime;
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(31, 33, 41, 255));
    Raylib.BeginMode3D(camera);
    Raylib.DrawPlane(Vector3.Zero, new Vector2(40f, 40f), new Color(92, 84, 79, 255));
    Raylib.DrawCube(new Vector3(0f, 0.747f, 0f), 2.7432f, 0.03f, 1.524f, new Color(10, 115, 64, 255));
    Raylib.DrawCube(new Vector3(0f, 0.763f, 0f), 2.7432f, 0.002f, 0.003f, Color.RayWhite);
    foreach (float z in new[] { -0.752f, 0.752f }) Raylib.DrawCube(new Vector3(0f, 0.763f, z), 2.7432f, 0.002f, 0.02f, Color.RayWhite);
    foreach (float x in new[] { -1.3616f, 1.3616f }) Raylib.DrawCube(new Vector3(x, 0.763f, 0f), 0.02f, 0.002f, 1.524f, Color.RayWhite);
    foreach (float x in new[] { -1.07f, 1.07f })
        foreach (float z in new[] { -0.61f, 0.61f })
            Raylib.DrawCube(new Vector3(x, 0.366f, z), 0.05f, 0.732f, 0.05f, new Color(31, 31, 36, 255));
    Raylib.DrawCube(new Vector3(0f, 0.838f, 0f), 0.004f, 0.1524f, 1.83f, new Color(26, 31, 51, 255));
    Raylib.DrawSphere(new Vector3(-0.75f, 0.95f, 0.3f), 0.02f, new Color(255, 128, 20, 255));
    Raylib.DrawCapsule(new Vector3(2.7f, 0.45f, 0f), new Vector3(2.7f, 1.35f, 0f), 0.225f, 16, 8, new Color(115, 120, 133, 255));
    Raylib.EndMode3D();
    Raylib.EndDrawing();
}
double seconds = clock.Elapsed.TotalSeconds;
double processorMs = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds / (frames - 60);
Raylib.CloseWindow();
Console.WriteLine($"Bare table scene: {frames - 60} frames in {seconds:0.00} s, {(frames - 60) / seconds:0} fps, {processorMs:0.0} ms processor time per frame");
