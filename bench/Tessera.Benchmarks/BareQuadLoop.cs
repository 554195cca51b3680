using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Tessera.Game;
using Tessera.Platform.Raylib;
using Tessera.Platform.Rendering;
using static Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;

namespace Tessera.Benchmarks;

/// <summary>
/// What a plain Raylib-cs program would do to draw a recorded frame of the game straight into the window: the same
/// sprites uploaded as its own textures, each quad one <c>DrawTexturePro</c> (or <c>DrawRectanglePro</c> for a
/// filled one) of the same size, place and turn, each line of text one <c>DrawTextEx</c> with the same font file
/// at the same size, and the same scissor boxes. Nothing of the game runs.
/// </summary>
internal sealed unsafe class BareQuadLoop : IDisposable
{
    private static readonly RaylibColor Background = new(0, 0, 0, 255);
    private readonly List<Op> ops = [];
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(bool Bold, int Size), Font> fonts = [];
    private readonly List<nint> texts = [];

    public BareQuadLoop(IReadOnlyList<RecordedCall> calls, int height)
    {
        var clips = new ClipStack();
        foreach (var call in calls)
        {
            switch (call.Kind)
            {
                case RecordedKind.Quad:
                    AddQuad(call, height);
                    break;
                case RecordedKind.Text:
                    AddText(call, height);
                    break;
                case RecordedKind.PushClip:
                    ops.Add(new Op { Kind = RecordedKind.PushClip, Box = clips.Push(call.Clip, height) });
                    break;
                case RecordedKind.PopClip:
                    ops.Add(clips.Pop() is { } box ? new Op { Kind = RecordedKind.PushClip, Box = box } : new Op { Kind = RecordedKind.PopClip });
                    break;
            }
        }
    }

    /// <summary>Quads drawn in a frame: pictures, filled quads and one for each letter that is not a space.</summary>
    public int Quads { get; private set; }

    /// <summary>
    /// Draws raylib's batch hands the graphics driver in a frame: a new one wherever the texture changes, and a
    /// flush at every scissor change.
    /// </summary>
    public int Draws
    {
        get
        {
            var draws = 0;
            var current = 0u;
            foreach (var op in ops)
            {
                var texture = op.Kind switch
                {
                    RecordedKind.Quad when op.Filled => Rlgl.GetTextureIdDefault(),
                    RecordedKind.Quad => op.Texture.Id,
                    RecordedKind.Text => op.Font.Texture.Id,
                    _ => 0u,
                };
                draws += texture != 0 && texture != current ? 1 : 0;
                current = texture;
            }

            return draws;
        }
    }

    /// <summary>Calls into raylib in a frame: one per quad, line of text and clip, and the frame's begin, clear, flush and end.</summary>
    public int NativeCalls => ops.Count + 4;

    /// <summary>Begins the window's frame, clears it and draws every quad, handing the batch to the graphics driver.</summary>
    public void Draw()
    {
        BeginDrawing();
        ClearBackground(Background);
        foreach (ref readonly var op in CollectionsMarshal.AsSpan(ops))
        {
            switch (op.Kind)
            {
                case RecordedKind.Quad when op.Filled:
                    DrawRectanglePro(op.Dest, op.Origin, op.Rotation, op.Tint);
                    break;
                case RecordedKind.Quad:
                    DrawTexturePro(op.Texture, op.Source, op.Dest, op.Origin, op.Rotation, op.Tint);
                    break;
                case RecordedKind.Text:
                    DrawTextEx(op.Font, (sbyte*)op.Text, op.Origin, op.Size, 0, op.Tint);
                    break;
                case RecordedKind.PushClip:
                    BeginScissorMode(op.Box.X, op.Box.Y, op.Box.Width, op.Box.Height);
                    break;
                case RecordedKind.PopClip:
                    EndScissorMode();
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Shows the frame.</summary>
    public static void Present() => EndDrawing();

    /// <summary>Draws a frame, saves it as a PNG file and shows it.</summary>
    public void Save(string path)
    {
        Draw();
        var image = LoadImageFromScreen();
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        ExportImage(image, path);
        UnloadImage(image);
        Present();
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            UnloadTexture(texture);
        }

        foreach (var font in fonts.Values)
        {
            if (font.Texture.Id != GetFontDefault().Texture.Id)
            {
                UnloadFont(font);
            }
        }

        foreach (var text in texts)
        {
            NativeMemory.Free((void*)text);
        }
    }

    private static RaylibColor Bytes(Tessera.Platform.Rendering.Color c) =>
        new((byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));

    private void AddQuad(RecordedCall call, int height)
    {
        Vector2 Flip(Vector2 p) => new(p.X, height - p.Y);
        var topLeft = Flip(call.Quad.TopLeft);
        var across = Flip(call.Quad.TopRight) - topLeft;
        var down = Flip(call.Quad.BottomLeft) - topLeft;
        var width = across.Length();
        var tall = down.Length();
        var centre = topLeft + ((across + down) / 2);

        // A mirrored quad winds the other way: turned half round, then its picture flipped upside down.
        var mirrored = (across.X * down.Y) - (across.Y * down.X) < 0;
        var op = new Op
        {
            Kind = RecordedKind.Quad,
            Dest = new Rectangle(centre.X, centre.Y, width, tall),
            Origin = new Vector2(width / 2, tall / 2),
            Rotation = MathF.Atan2(across.Y, across.X) * 180 / MathF.PI,
            Tint = Bytes(call.Color),
            Filled = call.Sprite is null,
        };
        if (call.Sprite is { } sprite)
        {
            op.Texture = TextureOf(sprite);
            var uv = call.Uv;
            var sourceHeight = (uv.YMax - uv.YMin) * sprite.Height;
            op.Source = new Rectangle(uv.XMin * sprite.Width, (1 - uv.YMax) * sprite.Height, (uv.XMax - uv.XMin) * sprite.Width, mirrored ? -sourceHeight : sourceHeight);
        }

        Quads++;
        ops.Add(op);
    }

    private void AddText(RecordedCall call, int height)
    {
        var bytes = Encoding.UTF8.GetBytes(call.Text + "\0");
        var text = (nint)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)text, bytes.Length));
        texts.Add(text);
        ops.Add(new Op
        {
            Kind = RecordedKind.Text,
            Font = FontOf(call.Bold, (int)MathF.Ceiling(call.PixelSize)),
            Text = text,
            Origin = new Vector2(MathF.Round(call.TopLeft.X), MathF.Round(height - call.TopLeft.Y)),
            Size = call.PixelSize,
            Tint = Bytes(call.Color),
        });
        foreach (var c in call.Text)
        {
            Quads += c is ' ' or '\t' or '\u00a0' ? 0 : 1;
        }
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (!textures.TryGetValue(sprite, out var texture))
        {
            fixed (byte* pixels = sprite.Pixels)
            {
                texture = LoadTextureFromImage(new Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }

            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            textures.Add(sprite, texture);
        }

        return texture;
    }

    private Font FontOf(bool bold, int size)
    {
        if (!fonts.TryGetValue((bold, size), out var font))
        {
            var codepoints = FontCodepoints.All;
            font = LoadFontEx(bold ? TesseraGame.BoldFont : TesseraGame.RegularFont, size, codepoints, codepoints.Length);

            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add((bold, size), font);
        }

        return font;
    }

    private struct Op
    {
        public RecordedKind Kind;
        public bool Filled;
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Rotation;
        public RaylibColor Tint;
        public Font Font;
        public nint Text;
        public float Size;
        public PixelBox Box;
    }
}
