using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TwelveYards.Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;
using EColor = TwelveYards.Engine.Color;
using EMesh = TwelveYards.Engine.Mesh;
using ETexture = TwelveYards.Engine.Texture2D;

namespace TwelveYards.Engine.Hosts.Raylib;

internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// The sky in the camera's viewport, after its opaque surfaces: at the far end of the depth range, where
    /// raylib's "less or equal" depth test lets it paint only the pixels nothing covered (on a software
    /// rasteriser the sky's fill is not free). With the vignette on it goes through a shader that darkens its
    /// corners like every surface in front of it; a camera that clears to a plain colour then paints that
    /// colour here, so its background darkens too.
    /// </summary>
    void DrawSkyBehind(Camera cam, Matrix4x4 projection, Matrix4x4 view, int vh)
    {
        Rlgl.DrawRenderBatchActive();
        if (_vignetteOn)
        {
            if (_sky.Id == 0)
            {
                _sky = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
                _skyVignetteLoc = RL.GetShaderLocation(_sky, "vignette");
            }
            var v = _frameValues.vignette;
            RL.SetShaderValue(_sky, _skyVignetteLoc, &v, ShaderUniformDataType.Vec3);
            RL.BeginShaderMode(_sky);
        }
        // vertices straight in the viewport's clip space, on the far plane (depth 1, the cleared value)
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (cam.clearFlags == CameraClearFlags.SolidColor)
        {
            var bg = ToRl(cam.backgroundColor);
            Band(0, vh, vh, bg, bg);
        }
        else DrawSky(cam, vh);
        Rlgl.DrawRenderBatchActive();
        if (_vignetteOn) RL.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    /// <summary>The sky over the whole viewport (rows counted from its top, <paramref name="h"/> of them).</summary>
    static void DrawSky(Camera cam, int h)
    {
        if (RenderSettings.skyFollowsHorizon && !cam.orthographic)
        {
            DrawHorizonSky(cam, h);
            return;
        }
        var top = ToRl(RenderSettings.skyTopColor);
        var hor = ToRl(RenderSettings.skyHorizonColor);
        int hy = (int)(h * (1f - RenderSettings.skyHorizonHeight));
        Band(0, Math.Max(1, hy), h, top, hor);
        Band(hy, h, h, hor, hor);
    }

    /// <summary>
    /// The sky by elevation: the horizon colour where the camera's horizon is, the top colour from about
    /// 50 degrees up, the ground colour under the horizon (mostly hidden by the ground itself).
    /// </summary>
    static void DrawHorizonSky(Camera cam, int h)
    {
        var fwd = cam.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(-fwd.Y, -1f, 1f)); // > 0 looking down
        float tanHalf = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float cosP = MathF.Cos(pitch), sinP = MathF.Sin(pitch);
        var top = RenderSettings.skyTopColor;
        var hor = RenderSettings.skyHorizonColor;
        var ground = RenderSettings.skyGroundColor;
        const int bands = 16;
        for (int i = 0; i < bands; i++)
        {
            // screen rows from the top; ny = +1 at the top edge, -1 at the bottom
            int r0 = h * i / bands, r1 = h * (i + 1) / bands;
            float n0 = 1f - 2f * i / bands, n1 = 1f - 2f * (i + 1) / bands;
            Band(r0, Math.Max(r0 + 1, r1), h,
                ToRl(SkyAt(n0 * tanHalf, cosP, sinP, top, hor, ground)), ToRl(SkyAt(n1 * tanHalf, cosP, sinP, top, hor, ground)));
        }
    }

    /// <summary>A full-width band of rows [r0, r1) of a viewport <paramref name="h"/> rows high, shaded from
    /// <paramref name="top"/> to <paramref name="bottom"/>, at the far plane of clip space.</summary>
    static void Band(int r0, int r1, int h, RColor top, RColor bottom)
    {
        if (r1 <= r0 || h <= 0) return;
        float y0 = 1f - 2f * r0 / h, y1 = 1f - 2f * r1 / h;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(-1f, y0, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(-1f, y1, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(1f, y1, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(1f, y0, 1f);
        Rlgl.End();
    }

    static EColor SkyAt(float viewY, float cosP, float sinP, EColor top, EColor hor, EColor ground)
    {
        // elevation of the ray through this row: camera-space (0, viewY, 1) pitched down by the camera's pitch
        float up = viewY * cosP - sinP, along = cosP + viewY * sinP;
        float e = MathF.Atan2(up, MathF.Max(1e-4f, along));
        if (e < 0f)
        {
            float g = Mathf.Clamp01(-e / 0.12f);
            return EColor.Lerp(hor, ground, g);
        }
        // a narrow warm glow on the horizon, a dusky middle a few degrees up, the top colour higher still
        const float glow = 0.1f;
        if (e < glow) return EColor.Lerp(hor, RenderSettings.skyMiddleColor, MathF.Sqrt(e / glow));
        return EColor.Lerp(RenderSettings.skyMiddleColor, top, MathF.Pow(Mathf.Clamp01((e - glow) / 0.7f), 0.7f));
    }
}
