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
    static void DrawSky(Camera cam, int x, int y, int w, int h)
    {
        if (RenderSettings.skyFollowsHorizon && !cam.orthographic)
        {
            DrawHorizonSky(cam, x, y, w, h);
            return;
        }
        var top = ToRl(RenderSettings.skyTopColor);
        var hor = ToRl(RenderSettings.skyHorizonColor);
        int hy = y + (int)(h * (1f - RenderSettings.skyHorizonHeight));
        RL.DrawRectangleGradientV(x, y, w, Math.Max(1, hy - y), top, hor);
        RL.DrawRectangle(x, hy, w, y + h - hy, hor);
    }

    /// <summary>
    /// The sky by elevation: the horizon colour where the camera's horizon is, the top colour from about
    /// 50 degrees up, the ground colour under the horizon (mostly hidden by the ground itself).
    /// </summary>
    static void DrawHorizonSky(Camera cam, int x, int y, int w, int h)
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
            int r0 = y + h * i / bands, r1 = y + h * (i + 1) / bands;
            float n0 = 1f - 2f * i / bands, n1 = 1f - 2f * (i + 1) / bands;
            RL.DrawRectangleGradientV(x, r0, w, Math.Max(1, r1 - r0),
                ToRl(SkyAt(n0 * tanHalf, cosP, sinP, top, hor, ground)), ToRl(SkyAt(n1 * tanHalf, cosP, sinP, top, hor, ground)));
        }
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

    void DrawVignette(int sw, int sh)
    {
        byte a = (byte)(Mathf.Clamp01(RenderSettings.vignette) * 255f + 0.5f);
        Rlgl.DrawRenderBatchActive();
        RL.DrawTexturePro(_vignette, new Rectangle(0, 0, _vignette.Width, _vignette.Height),
            new Rectangle(-sw * 0.1f, -sh * 0.1f, sw * 1.2f, sh * 1.2f), Vector2.Zero, 0f, new RColor((byte)255, (byte)255, (byte)255, a));
        Rlgl.DrawRenderBatchActive();
    }
}
