// The least a raylib program does to show a frame: open the window, draw one frame, save it when given a file, close.
// The peer of the game's own first frame in first-frame.sh; built against the libraylib.so the game ships.
typedef struct Color { unsigned char r, g, b, a; } Color;
void SetTraceLogLevel(int level);
void InitWindow(int width, int height, const char *title);
void BeginDrawing(void);
void ClearBackground(Color color);
void EndDrawing(void);
void TakeScreenshot(const char *fileName);
void CloseWindow(void);

int main(int argc, char **argv)
{
    SetTraceLogLevel(5);
    InitWindow(1280, 720, "first frame");
    BeginDrawing();
    ClearBackground((Color){ 30, 30, 30, 255 });
    EndDrawing();
    if (argc > 1)
        TakeScreenshot(argv[1]);
    CloseWindow();
    return 0;
}
