/*
 * Builds a capsule as an indexed triangle mesh and sends it to the GPU. Build sizes and allocates
 * the arrays, FillVertices then FillIndices write into them, and the upload comes last because it
 * copies what they hold by then. Both fillers must agree on one layout: row by row from the
 * bottom, slices + 1 vertices a row.
 */
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Magnetfall.Platform.Render;

/// <summary>Raylib has no capsule generator: a sphere split at its equator, the halves pushed apart along y.</summary>
internal static class CapsuleMesh
{
    public static RlMesh Build(float radius, float height, int rings, int slices)
    {
        // Half the straight section's length: height 2 with radius 0.5 gives 0.5. A height below
        // twice the radius gives 0, so the result is a plain sphere.
        var half = Math.Max(0, (height / 2) - radius);
        var rows = rings + 2;
        var columns = slices + 1;
        // With 8 rings and 16 slices this is 10 * 17 = 170 vertices and 288 triangles. Indices are
        // ushort, so vertices must not exceed 65536.
        var mesh = new RlMesh(rows * columns, 2 * (rows - 1) * slices);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        FillVertices(mesh, radius, half, rings, slices);
        FillIndices(mesh, rows, columns, slices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void FillVertices(RlMesh mesh, float radius, float half, int rings, int slices)
    {
        var vertices = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var uvs = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var v = 0;
        for (var row = 0; row < rings + 2; row++)
        {
            // Rows 0..rings/2 are the bottom cap, the rest the top cap: the equator appears twice.
            var upper = row > rings / 2;
            // Repeats the equator's latitude for the first upper row; rings must be even for that
            // row to lie at latitude 0.
            var ring = upper ? row - 1 : row;
            var latitude = (-MathF.PI / 2) + (MathF.PI * ring / rings);
            var shift = upper ? half : -half;
            for (var column = 0; column <= slices; column++)
            {
                // The last column repeats the first one's position with u = 1, so the texture does
                // not run backwards across the seam.
                var longitude = 2 * MathF.PI * column / slices;
                var n = new System.Numerics.Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), -MathF.Cos(latitude) * MathF.Sin(longitude));
                normals[v] = n;
                vertices[v] = (n * radius) + new System.Numerics.Vector3(0, shift, 0);
                uvs[v] = new System.Numerics.Vector2(column / (float)slices, 1 - (row / (float)(rings + 1)));
                v++;
            }
        }
    }

    private static void FillIndices(RlMesh mesh, int rows, int columns, int slices)
    {
        var indices = mesh.IndicesAs<ushort>();
        var i = 0;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var column = 0; column < slices; column++)
            {
                // Both triangles wind counter-clockwise seen from outside, matching the negated z
                // in FillVertices.
                var a = (ushort)((row * columns) + column);
                var b = (ushort)(a + columns);
                indices[i++] = a;
                indices[i++] = (ushort)(a + 1);
                indices[i++] = b;
                indices[i++] = b;
                indices[i++] = (ushort)(a + 1);
                indices[i++] = (ushort)(b + 1);
            }
        }
    }
}
