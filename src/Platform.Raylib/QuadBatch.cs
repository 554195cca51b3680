using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessera.Platform.Raylib;

/// <summary>
/// The window renderer's own vertex batch. Quads are written straight into memory and handed to the graphics driver
/// as one upload, then one draw for each run of quads on the same texture: a few raylib calls a run instead of a
/// dozen a quad. It draws with raylib's default shader and the projection raylib has set for the target (the same matrix
/// and the same two triangles a quad as raylib's own batch, so the pixels come out the same), with blending,
/// culling and scissor as the caller left them.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads the batch holds before it must be drawn.</summary>
    public const int Capacity = 4096;

    private const int VerticesPerQuad = 4;
    private const int IndicesPerQuad = 6;

    /// <summary>Runs of quads on one texture the batch holds before it must be drawn.</summary>
    private const int RunCapacity = 512;

    /// <summary>raylib calls a <see cref="Flush"/> makes to upload the quads and set up the shader.</summary>
    private const int CallsPerUpload = 8;

    /// <summary>raylib calls a <see cref="Flush"/> makes for each run.</summary>
    private const int CallsPerRun = 2;

    private static readonly Vector4 White = Vector4.One;
    private readonly Vertex* vertices;
    private readonly Run[] runs = new Run[RunCapacity];
    private readonly uint vertexArray;
    private readonly uint vertexBuffer;
    private readonly uint indexBuffer;
    private readonly uint shader;
    private readonly int mvpLocation;
    private readonly int colourLocation;
    private readonly int textureLocation;
    private Matrix4x4 mvp;
    private int runCount;
    private int count;

    public QuadBatch()
    {
        vertices = (Vertex*)NativeMemory.Alloc(Capacity * VerticesPerQuad, (nuint)sizeof(Vertex));
        var indices = new ushort[Capacity * IndicesPerQuad];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * VerticesPerQuad);
            indices[(q * 6) + 0] = v;
            indices[(q * 6) + 1] = (ushort)(v + 1);
            indices[(q * 6) + 2] = (ushort)(v + 2);
            indices[(q * 6) + 3] = v;
            indices[(q * 6) + 4] = (ushort)(v + 2);
            indices[(q * 6) + 5] = (ushort)(v + 3);
        }

        shader = Rlgl.GetShaderIdDefault();
        var locations = Rlgl.GetShaderLocsDefault();
        mvpLocation = locations[(int)ShaderLocationIndex.MatrixMvp];
        colourLocation = locations[(int)ShaderLocationIndex.ColorDiffuse];
        textureLocation = locations[(int)ShaderLocationIndex.MapAlbedo];

        vertexArray = Rlgl.LoadVertexArray();
        if (vertexArray == 0 || !Rlgl.EnableVertexArray(vertexArray))
        {
            NativeMemory.Free(vertices);
            throw new InvalidOperationException("The graphics driver has no vertex arrays (no OpenGL 3.3?).");
        }

        vertexBuffer = Rlgl.LoadVertexBuffer(null, Capacity * VerticesPerQuad * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Attribute(locations[(int)ShaderLocationIndex.VertexPosition], 2, Rlgl.FLOAT, false, stride, 0);
        Attribute(locations[(int)ShaderLocationIndex.VertexTexcoord01], 2, Rlgl.FLOAT, false, stride, 8);
        Attribute(locations[(int)ShaderLocationIndex.VertexColor], 4, Rlgl.UNSIGNED_BYTE, true, stride, 16);
        fixed (ushort* data = indices)
        {
            indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Uploads made so far.</summary>
    public long Uploads { get; private set; }

    /// <summary>Runs drawn so far, each one draw of the graphics driver.</summary>
    public long Draws { get; private set; }

    /// <summary>raylib calls made so far.</summary>
    public long NativeCalls => (Uploads * CallsPerUpload) + (Draws * CallsPerRun);

    /// <summary>Starts a frame: quads from now on are placed with the projection raylib has set up for the target.</summary>
    public void Begin() => mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

    /// <summary>
    /// Adds a quad of the given texture: four corners in the target's pixels with their texture coordinates, in
    /// order round the quad. The quads so far are drawn first when the batch is full.
    /// </summary>
    public void Add(uint texture, uint rgba, in QuadCorners q)
    {
        var newRun = runCount == 0 || runs[runCount - 1].Texture != texture;
        if (count == Capacity || (newRun && runCount == RunCapacity))
        {
            Flush();
            newRun = true;
        }

        if (newRun)
        {
            runs[runCount++] = new Run(texture, count);
        }

        var v = vertices + (count * VerticesPerQuad);
        v[0] = new Vertex(q.P0, q.T0, rgba);
        v[1] = new Vertex(q.P1, q.T1, rgba);
        v[2] = new Vertex(q.P2, q.T2, rgba);
        v[3] = new Vertex(q.P3, q.T3, rgba);
        count++;
    }

    /// <summary>Draws the quads added since the last flush, if any.</summary>
    public void Flush()
    {
        if (count == 0)
        {
            return;
        }

        Rlgl.UpdateVertexBuffer(vertexBuffer, vertices, count * VerticesPerQuad * sizeof(Vertex), 0);
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(mvpLocation, mvp);
        var white = White;
        Rlgl.SetUniform(colourLocation, &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(textureLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(vertexArray);
        for (var r = 0; r < runCount; r++)
        {
            var first = runs[r].FirstQuad;
            var end = r + 1 < runCount ? runs[r + 1].FirstQuad : count;
            Rlgl.EnableTexture(runs[r].Texture);
            Rlgl.DrawVertexArrayElements(first * IndicesPerQuad, (end - first) * IndicesPerQuad, null);
        }

        Rlgl.DisableVertexArray();
        Uploads++;
        Draws += runCount;
        runCount = 0;
        count = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vertexArray);
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        NativeMemory.Free(vertices);
    }

    private static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private readonly record struct Run(uint Texture, int FirstQuad);

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex(Vector2 position, Vector2 uv, uint rgba)
    {
        public readonly Vector2 Position = position;
        public readonly Vector2 Uv = uv;
        public readonly uint Rgba = rgba;
    }
}
