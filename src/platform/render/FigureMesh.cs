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
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<(byte, byte, byte, byte)>();
        ranges = new (int, int)[figure.Bones.Count];
        centring = new Matrix4x4[figure.Bones.Count];
        for (var i = 0; i < figure.Bones.Count; i++)
        {
            var bone = figure.Bones[i];
            var start = positions.Count;
            AppendTriangles(source.Get(bone.Mesh, coarse ? 1 : 0), positions, normals, uvs);
            ranges[i] = (start, positions.Count - start);
            centring[i] = GpuMeshes.Centring(bone.Mesh);
            var colour = bone.Dressed ? (255, 255, 255, 255) : (bone.Color.R8, bone.Color.G8, bone.Color.B8, (byte)0);
            colours.AddRange(Enumerable.Repeat(((byte)colour.Item1, (byte)colour.Item2, (byte)colour.Item3, (byte)colour.Item4), positions.Count - start));
        }

        unitPositions = [.. positions];
        unitNormals = [.. normals];
        mesh = new RlMesh(positions.Count, positions.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        positions.ToArray().CopyTo(mesh.VerticesAs<Vector3>());
        normals.ToArray().CopyTo(mesh.NormalsAs<Vector3>());
        uvs.ToArray().CopyTo(mesh.TexCoordsAs<Vector2>());
        var rgba = mesh.ColorsAs<byte>();
        for (var v = 0; v < colours.Count; v++)
        {
            (rgba[v * 4], rgba[(v * 4) + 1], rgba[(v * 4) + 2], rgba[(v * 4) + 3]) = colours[v];
        }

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

    private static void AppendTriangles(RlMesh part, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs)
    {
        var p = part.VerticesAs<Vector3>();
        var n = part.NormalsAs<Vector3>();
        var t = part.TexCoordsAs<Vector2>();
        if (part.Indices == null)
        {
            for (var v = 0; v < part.VertexCount; v++)
            {
                positions.Add(p[v]);
                normals.Add(n[v]);
                uvs.Add(t[v]);
            }

            return;
        }

        var indices = new ReadOnlySpan<ushort>(part.Indices, part.TriangleCount * 3);
        foreach (var index in indices)
        {
            positions.Add(p[index]);
            normals.Add(n[index]);
            uvs.Add(t[index]);
        }
    }
}
