using Raylib_cs;

// One frame of a cleared 540x960 window, the way the game opens its own, then quit.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Mowfield baseline");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(120, 190, 90, 255));
Raylib.DrawText("baseline", 20, 20, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;
