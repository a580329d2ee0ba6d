using PizzaShop.Engine;
using PizzaShop.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace PizzaShop.Window;

/// <summary>
/// The window's picture as PNG: while a frame is open the back buffer is read as drawn; otherwise
/// the scene is drawn again into an offscreen target of the window's size.
/// </summary>
internal sealed unsafe class WindowCapture(Renderer renderer, Engine.Engine engine) : IScreenCapture
{
    public byte[] CapturePng()
    {
        int w = engine.Screen.width, h = engine.Screen.height;
        if (renderer.FrameOpen)
        {
            Rlgl.DrawRenderBatchActive();
            byte* pixels = Rlgl.ReadScreenPixels(w, h);
            try { return Encode(pixels, w, h, flip: false); }
            finally { Raylib.MemFree(pixels); }
        }
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            Raylib.BeginTextureMode(target);
            renderer.DrawScene();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Render targets come out bottom row first.
                return Encode((byte*)image.Data, image.Width, image.Height, flip: true);
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    private static byte[] Encode(byte* rgba, int w, int h, bool flip)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        byte* dst = (byte*)bitmap.GetPixels();
        int row = w * 4;
        for (int y = 0; y < h; y++)
        {
            var src = rgba + (flip ? h - 1 - y : y) * row;
            Buffer.MemoryCopy(src, dst + y * bitmap.RowBytes, row, row);
            // The window is opaque; the framebuffer's alpha channel carries nothing meant for the file.
            for (int x = 3; x < row; x += 4) dst[y * bitmap.RowBytes + x] = 255;
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
