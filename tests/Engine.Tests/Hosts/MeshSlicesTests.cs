/*
 * Checks that a long mesh is cut into short slices without losing, doubling or altering a
 * triangle, and that software renderers are recognised by name. Stand builds the strip along x or
 * z, MeshSlices.Cut splits it, and Key turns the triangles of the whole and of the slices into
 * strings that can be compared once sorted. Both directions are run, so the cut has to find the
 * long axis itself.
 */
using System.Numerics;
using TwelveYards.Engine.Hosts.Raylib;
using Xunit;

namespace TwelveYards.Engine.Tests.Hosts;

public class MeshSlicesTests
{
    /// <summary>A long strip of quads like a stand of fans, with the per-vertex data the crowd carries.</summary>
    static Mesh Stand(int quads, float length, bool alongX)
    {
        var v = new Vector3[quads * 4]; var n = new Vector3[v.Length]; var uv = new Vector2[v.Length];
        var uv2 = new Vector2[v.Length]; var col = new Color[v.Length]; var tri = new ushort[quads * 6];
        // Keep quads at 16384 or fewer: the indices are ushort, and with four vertices per quad a
        // larger strip would pass 65535 and wrap in the cast. The 3000 quads used here need 12000
        // vertices.
        for (int q = 0; q < quads; q++)
        {
            float a = q * length / quads, row = q % 5;
            for (int k = 0; k < 4; k++)
            {
                int i = q * 4 + k;
                // Bit 0 of k steps along the strip and bit 1 steps up, so k = 3 is the far upper
                // corner.
                float along = a + (k & 1) * 0.4f, up = row + (k >> 1) * 0.8f;
                v[i] = alongX ? new Vector3(along, up, row * 0.9f) : new Vector3(row * 0.9f, up, along);
                n[i] = Vector3.UnitY; uv[i] = new Vector2(k & 1, k >> 1); uv2[i] = new Vector2(q * 0.1f, row);
                col[i] = new Color(q % 7 / 7f, 0.5f, 1f, 1f);
            }
            int b = q * 4, t = q * 6;
            tri[t] = (ushort)b; tri[t + 1] = (ushort)(b + 2); tri[t + 2] = (ushort)(b + 1);
            tri[t + 3] = (ushort)(b + 1); tri[t + 4] = (ushort)(b + 2); tri[t + 5] = (ushort)(b + 3);
        }
        return new Mesh { vertices = v, normals = n, uv = uv, uv2 = uv2, colors = col, triangles = tri };
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stand_is_cut_into_slices_along_its_length_that_together_are_the_whole(bool alongX)
    {
        var mesh = Stand(3000, 110f, alongX);
        var slices = MeshSlices.Cut(mesh);

        Assert.Equal(MeshSlices.Slices, slices.Count);
        // every triangle of the stand is in exactly one slice, with the same corners and vertex data
        var whole = new List<string>();
        for (int t = 0; t < mesh.triangles.Length; t += 3) whole.Add(Key(mesh, t));
        var cut = new List<string>();
        foreach (var (part, min, max) in slices)
        {
            for (int t = 0; t < part.triangles.Length; t += 3) cut.Add(Key(part, t));
            foreach (var p in part.vertices) Assert.True(p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z);
            Assert.True(part.vertices.Length < mesh.vertices.Length / 4, "a slice keeps only the vertices it uses");
            // the slice is short along the stand's length
            float span = alongX ? max.X - min.X : max.Z - min.Z;
            // The extra unit leaves room for quads that reach over a cut, each being 0.4 long.
            Assert.InRange(span, 0f, 110f / MeshSlices.Slices + 1f);
        }
        // Sorting makes the order of slices and triangles irrelevant, while comparing lists rather
        // than sets still exposes a triangle that sits in two slices.
        whole.Sort(StringComparer.Ordinal); cut.Sort(StringComparer.Ordinal);
        Assert.Equal(whole, cut);
    }

    /// <summary>
    /// Names a triangle by what its corners hold, not by their indices, since a slice numbers its
    /// vertices anew. The order of the corners counts, so a triangle with reversed winding gives
    /// another key. The mesh must have uv2 and colors.
    /// </summary>
    static string Key(Mesh m, int t)
    {
        var s = new System.Text.StringBuilder();
        for (int k = 0; k < 3; k++)
        {
            int i = m.triangles[t + k];
            s.Append(m.vertices[i]).Append(m.uv[i]).Append(m.uv2![i]).Append(m.colors![i].r).Append(';');
        }
        return s.ToString();
    }

    /// <summary>
    /// An empty name counts as hardware, so a renderer that reports nothing is not taken for a
    /// software one.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_by_their_name(string renderer, bool software)
        => Assert.Equal(software, GraphicsProbe.IsSoftware(renderer));
}
