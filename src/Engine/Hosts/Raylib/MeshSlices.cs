/*
 * Splits one mesh into up to eight smaller ones with their bounds, leaving the source unchanged.
 * Cut measures the mesh, sorts whole triangles into slices by their centroid, then builds a
 * compact vertex set and new indices for each slice that has triangles. Triangles are not cut at
 * the borders, so neighbouring boxes can overlap and border vertices are duplicated.
 */
using System.Numerics;
using EColor = TwelveYards.Engine.Color;
using EMesh = TwelveYards.Engine.Mesh;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>
/// Cuts a big static mesh into slices across its longer horizontal side, by where each triangle's middle
/// lies; each slice keeps the vertices its triangles use and gets its own box.
/// </summary>
internal static class MeshSlices
{
    /// <summary>Static meshes with this many vertices or more are drawn in slices (a stand of fans).</summary>
    public const int MinVertices = 8192;
    /// <summary>Slices along the mesh's longer side.</summary>
    public const int Slices = 8;

    public static List<(EMesh mesh, Vector3 min, Vector3 max)> Cut(EMesh mesh)
    {
        var v = mesh.vertices;
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        for (int i = 0; i < v.Length; i++) { mn = Vector3.Min(mn, v[i]); mx = Vector3.Max(mx, v[i]); }
        bool alongX = mx.X - mn.X >= mx.Z - mn.Z;
        // The lower limit on span avoids a division by zero when the mesh has no horizontal
        // extent.
        float lo = alongX ? mn.X : mn.Z, span = MathF.Max(1e-4f, alongX ? mx.X - mn.X : mx.Z - mn.Z);
        var tris = mesh.triangles;
        var slices = new List<int>[Slices];
        for (int k = 0; k < Slices; k++) slices[k] = new List<int>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var c = (v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f;
            // With lo = -40 and span = 80, a centroid at 15 gives 5.5 and goes to slice 5. One at
            // the far end, 40, gives 8, which the clamp brings back to 7.
            int k = Math.Clamp((int)(((alongX ? c.X : c.Z) - lo) / span * Slices), 0, Slices - 1);
            slices[k].Add(t);
        }
        // Maps a source vertex to its index in the current slice, with -1 for not yet used. It is
        // shared by all slices, so each must leave it filled with -1.
        var map = new int[v.Length];
        Array.Fill(map, -1);
        var pieces = new List<(EMesh mesh, Vector3 min, Vector3 max)>(Slices);
        foreach (var slice in slices)
        {
            if (slice.Count == 0) continue;
            var used = new List<int>();
            var indices = new ushort[slice.Count * 3];
            for (int i = 0; i < slice.Count; i++)
                for (int j = 0; j < 3; j++)
                {
                    int old = tris[slice[i] + j];
                    if (map[old] < 0) { map[old] = used.Count; used.Add(old); }
                    // The cast loses nothing: the source indices are ushort too, so a slice cannot
                    // use more than 65,536 vertices.
                    indices[i * 3 + j] = (ushort)map[old];
                }
            var part = new EMesh
            {
                name = mesh.name + " piece", vertices = new Vector3[used.Count], normals = new Vector3[used.Count],
                uv = new Vector2[used.Count], uv2 = mesh.uv2 != null ? new Vector2[used.Count] : null,
                colors = mesh.colors != null ? new EColor[used.Count] : null, triangles = indices,
            };
            var pmn = new Vector3(float.MaxValue); var pmx = new Vector3(float.MinValue);
            for (int i = 0; i < used.Count; i++)
            {
                int o = used[i];
                part.vertices[i] = v[o];
                pmn = Vector3.Min(pmn, v[o]); pmx = Vector3.Max(pmx, v[o]);
                // Attribute arrays may be shorter than the vertex array; missing entries get an
                // upward normal, zero coordinates or white.
                part.normals[i] = o < mesh.normals.Length ? mesh.normals[o] : Vector3.UnitY;
                part.uv[i] = o < mesh.uv.Length ? mesh.uv[o] : Vector2.Zero;
                if (part.uv2 != null) part.uv2[i] = o < mesh.uv2!.Length ? mesh.uv2[o] : Vector2.Zero;
                if (part.colors != null) part.colors[i] = o < mesh.colors!.Length ? mesh.colors[o] : EColor.White;
                // Resets just the entries this slice touched, which spares refilling the whole map
                // for the next one.
                map[o] = -1;
            }
            pieces.Add((part, pmn, pmx));
        }
        return pieces;
    }
}
