using System.Numerics;
using System.Runtime.InteropServices;

namespace Loopline.Platform.Sdl;

/// <summary>A corner of a triangle: position in target pixels, straight-alpha colour from 0 to 1, texture coordinate.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct MeshVertex
{
    public Vector2 Position;
    public Vector4 Color;
    public Vector2 Uv;

    public MeshVertex(Vector2 position, Vector4 color, Vector2 uv = default)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}

/// <summary>Triangles waiting to be drawn in one call; the arrays are kept and reused from frame to frame.</summary>
public sealed class Mesh
{
    private MeshVertex[] vertices = new MeshVertex[4096];
    private int[] indices = new int[8192];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<MeshVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>The arrays themselves, for handing to the renderer without a copy.</summary>
    internal MeshVertex[] VertexArray => vertices;
    internal int[] IndexArray => indices;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int Add(Vector2 position, Vector4 color, Vector2 uv = default)
    {
        if (VertexCount == vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        vertices[VertexCount] = new MeshVertex(position, color, uv);
        return VertexCount++;
    }

    public void Triangle(int a, int b, int c)
    {
        if (IndexCount + 3 > indices.Length)
            Array.Resize(ref indices, indices.Length * 2);
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
