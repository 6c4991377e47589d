using Raylib_cs;

// Opens the game's window size, draws one frame and closes: what any program of this packaging pays to show a picture.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "FirstFrame");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("first frame", 40, 40, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
