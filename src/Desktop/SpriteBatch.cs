using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tobbins.Desktop;

/// <summary>The world's sprites handed to GL in bulk: their quads gathered in one array and drawn with a call per
/// texture, in whatever shader, blend, scissor and target the window library has set. Through the library each
/// vertex cost a call or two out of managed code. The vertices, their order and the way they are drawn (indexed
/// quads) are the ones the library makes, so the pixels are too.</summary>
internal static partial class SpriteBatch
{
    /// <summary>Off: every sprite goes through the window library, as it did before.</summary>
    internal static bool enabled = true;

    // Quads gathered before they are drawn: a busy frame's live sprites go in two or three lots, and the array and
    // its GL copy stay under half a megabyte together.
    private const int Capacity = 2048;
    // Where a quad lies: clipped by nothing, tested against no depth.
    private const float Depth = -0.5f;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float x, y, z, u, v;
        public uint rgba;
    }

    // Where a texture's quads begin; with a mark, where other drawing comes in between instead (a laid pass's).
    private readonly record struct Run(uint texture, int from, int mark = -1);

    private static readonly Vertex[] vertices = new Vertex[Capacity * 4];
    private static readonly List<Run> draws = new();
    private static int count;
    private static bool open, made;
    private static uint vao, vbo, ibo;
    // A pass laid out before the screen may be drawn into (it still shows the frame before): its quads finished and
    // kept whole, sent to GL ahead in a buffer of their own and drawn later with a call per run.
    private static Vertex[] laid = new Vertex[256 * 4];
    private static readonly List<Run> laidRuns = new();
    private static int laidCount, laidRoom;
    private static bool laying, laidSent;
    private static uint laidVao, laidVbo;
    private static IntPtr context;
    private static bool culling;
    private static float shiftX, shiftY;

    /// <summary>Whether quads go to the batch from here until <see cref="End"/>; false when they cannot (turned off,
    /// or the library's transform does more than shift): then the library draws them.</summary>
    public static bool Begin()
    {
        if (open) return true;
        // The library applies its transform to each vertex as it is given: a shift is added here the same way.
        if (!enabled || !Ready() || !Shift(out shiftX, out shiftY)) return false;
        // What the library holds was given first.
        Rlgl.DrawRenderBatchActive();
        open = true;
        return true;
    }

    /// <summary>Draws what was gathered; the library draws what follows. A pass being laid out is only closed: it
    /// waits for <see cref="DrawLaid"/>.</summary>
    public static void End()
    {
        if (!open) return;
        if (!laying) Flush();
        open = laying = false;
    }

    public static bool Open => open;

    /// <summary>Whether the quads given now are laid out for later (see <see cref="Lay"/>).</summary>
    public static bool Laying => laying;

    /// <summary>Starts laying a pass out: its quads are finished and kept, in order, until <see cref="DrawLaid"/> draws
    /// them, so the work of making them can be done before what they are drawn into may be touched. False when the
    /// batch cannot take them (see <see cref="Begin"/>), or is open.</summary>
    public static bool Lay()
    {
        if (open || !enabled || !Ready() || !Shift(out shiftX, out shiftY)) return false;
        laidRuns.Clear();
        laidCount = 0;
        laidSent = false;
        open = laying = true;
        return true;
    }

    /// <summary>In a pass being laid out: other drawing, known by <paramref name="mark"/>, comes here between its quads.</summary>
    public static void Between(int mark)
    {
        if (laying) laidRuns.Add(new Run(0, laidCount, mark));
    }

    /// <summary>Sends the laid pass's quads to GL, which need not wait for the screen: ahead of drawing them.</summary>
    public static unsafe void SendLaid()
    {
        if (laidSent || laidCount == 0 || !Ready()) return;
        GlBindBuffer(ArrayBuffer, laidVbo);
        if (laidRoom < laidCount)
        {
            laidRoom = laid.Length / 4;
            GlBufferData(ArrayBuffer, laidRoom * 4 * sizeof(Vertex), null, DynamicDraw);
        }
        fixed (Vertex* v = laid) GlBufferSubData(ArrayBuffer, 0, laidCount * 4 * sizeof(Vertex), v);
        GlBindBuffer(ArrayBuffer, 0);
        laidSent = true;
    }

    /// <summary>Draws the laid pass in the library's current state, as the batch would have drawn its quads as they
    /// came: <paramref name="between"/> draws what was marked between them, through the library.</summary>
    public static unsafe void DrawLaid(Action<int> between)
    {
        if (laying) return;
        End();
        SendLaid();
        int r = 0;
        while (r < laidRuns.Count)
        {
            // What the library holds was given first.
            Rlgl.DrawRenderBatchActive();
            int from = r;
            while (r < laidRuns.Count && laidRuns[r].mark < 0) r++;
            if (r > from && laidSent)
            {
                Use(laidVao);
                for (int d = from; d < r; d++)
                {
                    int first = laidRuns[d].from, end = d + 1 < laidRuns.Count ? laidRuns[d + 1].from : laidCount;
                    GlBindTexture(Texture2D, laidRuns[d].texture);
                    // The indices go as far as the batch holds quads: a longer run is drawn in pieces.
                    for (int q = first; q < end; q += Capacity)
                        GlDrawElementsBaseVertex(Triangles, Math.Min(Capacity, end - q) * 6, UnsignedInt, null, q * 4);
                }
                Unuse();
            }
            if (r < laidRuns.Count) between(laidRuns[r++].mark);
        }
        laidRuns.Clear();
        laidCount = 0;
        laidSent = false;
    }

    /// <summary>Whether the library's transform only shifts (and by how much): the batch adds a shift to each vertex
    /// as the library would, and declines anything more.</summary>
    private static bool Shift(out float x, out float y)
    {
        var t = Rlgl.GetMatrixTransform();
        x = t.M14;
        y = t.M24;
        return t.M11 == 1f && t.M12 == 0f && t.M13 == 0f && t.M21 == 0f && t.M22 == 1f && t.M23 == 0f;
    }

    /// <summary>A quad as the library takes it: corners top-left, bottom-left, bottom-right, top-right.</summary>
    public static void Quad(uint texture, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3, Raylib_cs.Color color)
    {
        var into = vertices;
        var runs = draws;
        int i;
        if (laying)
        {
            if (laidCount * 4 == laid.Length) Array.Resize(ref laid, laid.Length * 2);
            into = laid;
            runs = laidRuns;
            i = laidCount++;
        }
        else
        {
            if (count == Capacity) Flush();
            i = count++;
        }
        if (runs.Count == 0 || runs[^1].texture != texture || runs[^1].mark >= 0) runs.Add(new Run(texture, i));
        uint rgba = color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        i *= 4;
        into[i] = new Vertex { x = p0.X + shiftX, y = p0.Y + shiftY, z = Depth, u = t0.X, v = t0.Y, rgba = rgba };
        into[i + 1] = new Vertex { x = p1.X + shiftX, y = p1.Y + shiftY, z = Depth, u = t1.X, v = t1.Y, rgba = rgba };
        into[i + 2] = new Vertex { x = p2.X + shiftX, y = p2.Y + shiftY, z = Depth, u = t2.X, v = t2.Y, rgba = rgba };
        into[i + 3] = new Vertex { x = p3.X + shiftX, y = p3.Y + shiftY, z = Depth, u = t3.X, v = t3.Y, rgba = rgba };
    }

    /// <summary>A texture's rectangle drawn as the library's textured-quad call draws it (the same sums, in its
    /// order): <paramref name="source"/> in texels, negative sizes flip, turned by degrees about
    /// <paramref name="origin"/> from the top-left of <paramref name="dest"/>.</summary>
    public static void TexturePro(in Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color)
    {
        if (texture.Id == 0) return;
        float width = texture.Width, height = texture.Height;
        bool flipX = false;
        if (source.Width < 0) { flipX = true; source.Width *= -1; }
        if (source.Height < 0) source.Y -= source.Height;
        if (dest.Width < 0) dest.Width *= -1;
        if (dest.Height < 0) dest.Height *= -1;
        Vector2 topLeft, topRight, bottomLeft, bottomRight;
        if (rotation == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y;
            topLeft = new Vector2(x, y);
            topRight = new Vector2(x + dest.Width, y);
            bottomLeft = new Vector2(x, y + dest.Height);
            bottomRight = new Vector2(x + dest.Width, y + dest.Height);
        }
        else
        {
            float sin = MathF.Sin(rotation * (MathF.PI / 180f)), cos = MathF.Cos(rotation * (MathF.PI / 180f));
            float x = dest.X, y = dest.Y, dx = -origin.X, dy = -origin.Y;
            topLeft = new Vector2(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            topRight = new Vector2(x + (dx + dest.Width) * cos - dy * sin, y + (dx + dest.Width) * sin + dy * cos);
            bottomLeft = new Vector2(x + dx * cos - (dy + dest.Height) * sin, y + dx * sin + (dy + dest.Height) * cos);
            bottomRight = new Vector2(x + (dx + dest.Width) * cos - (dy + dest.Height) * sin, y + (dx + dest.Width) * sin + (dy + dest.Height) * cos);
        }
        float left = source.X / width, right = (source.X + source.Width) / width;
        float top = source.Y / height, bottom = (source.Y + source.Height) / height;
        if (flipX) (left, right) = (right, left);
        Quad(texture.Id, topLeft, new Vector2(left, top), bottomLeft, new Vector2(left, bottom),
            bottomRight, new Vector2(right, bottom), topRight, new Vector2(right, top), color);
    }

    private static unsafe void Flush()
    {
        if (count == 0) return;
        GlBindBuffer(ArrayBuffer, vbo);
        fixed (Vertex* v = vertices) GlBufferSubData(ArrayBuffer, 0, count * 4 * sizeof(Vertex), v);
        Use(vao);
        for (int d = 0; d < draws.Count; d++)
        {
            int from = draws[d].from, to = d + 1 < draws.Count ? draws[d + 1].from : count;
            GlBindTexture(Texture2D, draws[d].texture);
            GlDrawElements(Triangles, (to - from) * 6, UnsignedInt, (void*)((long)from * 6 * sizeof(uint)));
        }
        Unuse();
        draws.Clear();
        count = 0;
    }

    /// <summary>Draws from these vertices with the shader the library draws with now, and the matrix it would hand it.</summary>
    private static unsafe void Use(uint array)
    {
        GlBindVertexArray(array);
        var (program, mvp, diffuse) = PlainShader.Current;
        GlUseProgram(program);
        float* m = stackalloc float[16];
        Mvp(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection(), m);
        GlUniformMatrix4fv(mvp, 1, 0, m);
        if (diffuse >= 0) GlUniform4f(diffuse, 1f, 1f, 1f, 1f);
        GlActiveTexture(Texture0);
        // Every quad faces the screen (a mirror flips texture coordinates, and an outline's winding is turned back),
        // so culling keeps them all; a software rasteriser still spends time on every triangle to find that out.
        culling = GlIsEnabled(CullFace) != 0;
        if (culling) GlDisable(CullFace);
    }

    private static void Unuse()
    {
        if (culling) GlEnable(CullFace);
        GlBindTexture(Texture2D, 0);
        GlBindVertexArray(0);
        GlUseProgram(0);
    }

    /// <summary>Model-view then projection, summed in the library's order, laid out for GL (column after column).</summary>
    private static unsafe void Mvp(Matrix4x4 modelview, Matrix4x4 projection, float* into)
    {
        // Row r, column c of each matrix sits at r * 4 + c.
        float* l = (float*)&modelview, p = (float*)&projection;
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++)
                into[c * 4 + r] = l[0 * 4 + c] * p[r * 4 + 0] + l[1 * 4 + c] * p[r * 4 + 1] + l[2 * 4 + c] * p[r * 4 + 2] + l[3 * 4 + c] * p[r * 4 + 3];
    }

    /// <summary>A new vertex array and its vertex buffer, both bound.</summary>
    private static unsafe (uint vao, uint vbo) BoundArray()
    {
        uint array, buffer;
        GlGenVertexArrays(1, &array);
        GlBindVertexArray(array);
        GlGenBuffers(1, &buffer);
        GlBindBuffer(ArrayBuffer, buffer);
        return (array, buffer);
    }

    /// <summary>Makes the buffers in this window's context the first time, and again in a new window's.</summary>
    private static unsafe bool Ready()
    {
        var current = GlXGetCurrentContext();
        if (made && current == context && GlIsVertexArray(vao) != 0) return true;
        if (current == IntPtr.Zero) return false;
        made = false;
        (vao, vbo) = BoundArray();
        GlBufferData(ArrayBuffer, vertices.Length * sizeof(Vertex), null, DynamicDraw);
        Attributes();
        var indices = new uint[Capacity * 6];
        for (uint q = 0; q < Capacity; q++)
        {
            uint k = q * 4;
            indices[q * 6] = k;
            indices[q * 6 + 1] = k + 1;
            indices[q * 6 + 2] = k + 2;
            indices[q * 6 + 3] = k;
            indices[q * 6 + 4] = k + 2;
            indices[q * 6 + 5] = k + 3;
        }
        uint id;
        GlGenBuffers(1, &id);
        ibo = id;
        GlBindBuffer(ElementArrayBuffer, ibo);
        fixed (uint* i = indices) GlBufferData(ElementArrayBuffer, indices.Length * sizeof(uint), i, StaticDraw);
        // The laid pass's vertices, with the same indices; the buffer is given room when first filled.
        (laidVao, laidVbo) = BoundArray();
        laidRoom = 0;
        laidSent = false;
        Attributes();
        GlBindBuffer(ElementArrayBuffer, ibo);
        GlBindVertexArray(0);
        GlBindBuffer(ArrayBuffer, 0);
        context = current;
        made = true;
        return true;
    }

    /// <summary>The library's own attribute places, in the bound array and buffer: position 0, texture coordinate 1, colour 3.</summary>
    private static unsafe void Attributes()
    {
        GlVertexAttribPointer(0, 3, Float, 0, sizeof(Vertex), (void*)0);
        GlEnableVertexAttribArray(0);
        GlVertexAttribPointer(1, 2, Float, 0, sizeof(Vertex), (void*)12);
        GlEnableVertexAttribArray(1);
        GlVertexAttribPointer(3, 4, UnsignedByte, 1, sizeof(Vertex), (void*)20);
        GlEnableVertexAttribArray(3);
    }

    /// <summary>Forgets the buffers: their window closed, and with it the context that held them.</summary>
    public static void Forget()
    {
        made = open = laying = laidSent = false;
        count = laidCount = laidRoom = 0;
        draws.Clear();
        laidRuns.Clear();
    }

    private const string GlLibrary = "libGL.so.1";
    private const int ArrayBuffer = 0x8892, ElementArrayBuffer = 0x8893, DynamicDraw = 0x88E8, StaticDraw = 0x88E4;
    private const int Float = 0x1406, UnsignedByte = 0x1401, UnsignedInt = 0x1405, Triangles = 0x0004;
    private const int Texture2D = 0x0DE1, Texture0 = 0x84C0, CullFace = 0x0B44;

    [LibraryImport(GlLibrary, EntryPoint = "glIsEnabled")]
    private static partial byte GlIsEnabled(int capability);

    [LibraryImport(GlLibrary, EntryPoint = "glEnable")]
    private static partial void GlEnable(int capability);

    [LibraryImport(GlLibrary, EntryPoint = "glDisable")]
    private static partial void GlDisable(int capability);

    [LibraryImport(GlLibrary, EntryPoint = "glXGetCurrentContext")]
    private static partial IntPtr GlXGetCurrentContext();

    [LibraryImport(GlLibrary, EntryPoint = "glGenVertexArrays")]
    private static unsafe partial void GlGenVertexArrays(int n, uint* arrays);

    [LibraryImport(GlLibrary, EntryPoint = "glIsVertexArray")]
    private static partial byte GlIsVertexArray(uint array);

    [LibraryImport(GlLibrary, EntryPoint = "glBindVertexArray")]
    private static partial void GlBindVertexArray(uint array);

    [LibraryImport(GlLibrary, EntryPoint = "glGenBuffers")]
    private static unsafe partial void GlGenBuffers(int n, uint* buffers);

    [LibraryImport(GlLibrary, EntryPoint = "glBindBuffer")]
    private static partial void GlBindBuffer(int target, uint buffer);

    [LibraryImport(GlLibrary, EntryPoint = "glBufferData")]
    private static unsafe partial void GlBufferData(int target, nint size, void* data, int usage);

    [LibraryImport(GlLibrary, EntryPoint = "glBufferSubData")]
    private static unsafe partial void GlBufferSubData(int target, nint offset, nint size, void* data);

    [LibraryImport(GlLibrary, EntryPoint = "glVertexAttribPointer")]
    private static unsafe partial void GlVertexAttribPointer(uint index, int size, int type, byte normalized, int stride, void* offset);

    [LibraryImport(GlLibrary, EntryPoint = "glEnableVertexAttribArray")]
    private static partial void GlEnableVertexAttribArray(uint index);

    [LibraryImport(GlLibrary, EntryPoint = "glUseProgram")]
    private static partial void GlUseProgram(uint program);

    [LibraryImport(GlLibrary, EntryPoint = "glUniformMatrix4fv")]
    private static unsafe partial void GlUniformMatrix4fv(int location, int count, byte transpose, float* value);

    [LibraryImport(GlLibrary, EntryPoint = "glUniform4f")]
    private static partial void GlUniform4f(int location, float x, float y, float z, float w);

    [LibraryImport(GlLibrary, EntryPoint = "glActiveTexture")]
    private static partial void GlActiveTexture(int texture);

    [LibraryImport(GlLibrary, EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    [LibraryImport(GlLibrary, EntryPoint = "glDrawElements")]
    private static unsafe partial void GlDrawElements(int mode, int count, int type, void* indices);

    [LibraryImport(GlLibrary, EntryPoint = "glDrawElementsBaseVertex")]
    private static unsafe partial void GlDrawElementsBaseVertex(int mode, int count, int type, void* indices, int baseVertex);
}
