using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Magnetfall.Platform.Render;

/// <summary>
/// One figure as one mesh, so the whole figure is one draw call: the unit meshes of its parts
/// copied together, each vertex coloured with its part's colour (alpha 1 where the part wears
/// the dress). Every frame the parts' vertices are placed for the pose on the CPU and the
/// positions and normals sent to the GPU again, as a skinned mesh is.
/// </summary>
internal sealed unsafe class FigureMesh : IDisposable
{
    private readonly (int Start, int Count)[] ranges;
    private readonly Vector3[] unitPositions;
    private readonly Vector3[] unitNormals;
    private readonly Matrix4x4[] centring;
    private RlMesh mesh;

    public FigureMesh(Figure figure, GpuMeshes source, bool coarse)
    {
        Figure = figure;
        Coarse = coarse;
        var bones = figure.Bones;
        ranges = new (int, int)[bones.Count];
        centring = new Matrix4x4[bones.Count];
        var parts = new RlMesh[bones.Count];
        var total = 0;
        for (var i = 0; i < bones.Count; i++)
        {
            parts[i] = source.Get(bones[i].Mesh, coarse ? 1 : 0);
            var count = parts[i].Indices == null ? parts[i].VertexCount : parts[i].TriangleCount * 3;
            ranges[i] = (total, count);
            centring[i] = GpuMeshes.Centring(bones[i].Mesh);
            total += count;
        }

        // Written straight into the mesh's own arrays, sized up front: growing lists of vectors
        // are generic code the precompiled image does not hold, slow until the runtime compiles
        // it, and the first frame builds every figure on the home screen.
        mesh = new RlMesh(total, total / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var positions = new Span<Vector3>(mesh.Vertices, total);
        var normals = new Span<Vector3>(mesh.Normals, total);
        var uvs = new Span<Vector2>(mesh.TexCoords, total);
        var rgba = new Span<byte>(mesh.Colors, total * 4);
        for (var i = 0; i < bones.Count; i++)
        {
            var (start, count) = ranges[i];
            CopyTriangles(parts[i], positions.Slice(start, count), normals.Slice(start, count), uvs.Slice(start, count));
            // Alpha 1 marks where the part wears the dress; elsewhere the part's own colour shows.
            var bone = bones[i];
            var colour = bone.Dressed ? Color.White : bone.Color;
            var alpha = bone.Dressed ? (byte)255 : (byte)0;
            for (var v = start; v < start + count; v++)
            {
                rgba[v * 4] = colour.R8;
                rgba[(v * 4) + 1] = colour.G8;
                rgba[(v * 4) + 2] = colour.B8;
                rgba[(v * 4) + 3] = alpha;
            }
        }

        unitPositions = positions.ToArray();
        unitNormals = normals.ToArray();
        Raylib.UploadMesh(ref mesh, true);
    }

    public Figure Figure { get; }

    public bool Coarse { get; }

    public RlMesh Mesh => mesh;

    /// <summary>Places every part's vertices for the pose: <paramref name="parts"/> holds each part's matrix in figure space.</summary>
    public void Pose(ReadOnlySpan<Matrix4x4> parts)
    {
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        for (var i = 0; i < ranges.Length; i++)
        {
            var m = centring[i] * parts[i];
            // Normals take the inverse transpose; the cofactors give it up to a scale the normalising removes.
            var n = Cofactors(m);
            var (start, count) = ranges[i];
            for (var v = start; v < start + count; v++)
            {
                positions[v] = Vector3.Transform(unitPositions[v], m);
                normals[v] = Vector3.Normalize(Vector3.TransformNormal(unitNormals[v], n));
            }
        }

        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, mesh.VertexCount * sizeof(Vector3), 0);
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);

    private static Matrix4x4 Cofactors(Matrix4x4 m)
    {
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var c0 = Vector3.Cross(r1, r2);
        var c1 = Vector3.Cross(r2, r0);
        var c2 = Vector3.Cross(r0, r1);
        return new Matrix4x4(c0.X, c0.Y, c0.Z, 0, c1.X, c1.Y, c1.Z, 0, c2.X, c2.Y, c2.Z, 0, 0, 0, 0, 1);
    }

    private static void CopyTriangles(RlMesh part, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs)
    {
        var p = new ReadOnlySpan<Vector3>(part.Vertices, part.VertexCount);
        var n = new ReadOnlySpan<Vector3>(part.Normals, part.VertexCount);
        var t = new ReadOnlySpan<Vector2>(part.TexCoords, part.VertexCount);
        if (part.Indices == null)
        {
            p.CopyTo(positions);
            n.CopyTo(normals);
            t.CopyTo(uvs);
            return;
        }

        var indices = new ReadOnlySpan<ushort>(part.Indices, part.TriangleCount * 3);
        for (var i = 0; i < indices.Length; i++)
        {
            positions[i] = p[indices[i]];
            normals[i] = n[indices[i]];
            uvs[i] = t[indices[i]];
        }
    }
}
