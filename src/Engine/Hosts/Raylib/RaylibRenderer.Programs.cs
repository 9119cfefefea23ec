using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TwelveYards.Engine.Hosts.Raylib;

internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>The light, the eye, the fog and the vignette of the camera being drawn.</summary>
    struct FrameValues
    {
        public Vector3 toLight, lightColor, ambient, viewPos, fogColor, vignette;
        public Vector2 fogRange;
        /// <summary>Changes with every camera drawn: a program sends these values again when its stamp differs.</summary>
        public int stamp;
    }

    FrameValues _frameValues;
    /// <summary>The builds of the lit shader made so far, by what they do (each compiled the first time a surface needs it).</summary>
    readonly LitProgram?[] _programs = new LitProgram?[(int)LitFeatures.All + 1];

    LitProgram Program(LitFeatures f) => _programs[(int)f] ??= new LitProgram(f);

    /// <summary>
    /// One build of the lit shader with its uniform locations and the values it holds now: a shader keeps its
    /// values between draws, so only what differs from the last draw through it is sent.
    /// </summary>
    sealed class LitProgram
    {
        public readonly Shader shader;
        readonly int _locToLight, _locLightColor, _locAmbient, _locViewPos, _locEmission, _locSpecular,
            _locFogColor, _locFogRange, _locUvScale, _locUvOffset, _locCutoff, _locBob, _locVignette;
        // the material values held now (NaN: not sent yet)
        Vector4 _uEmission = new(float.NaN), _uBob = new(float.NaN);
        Vector2 _uUvScale = new(float.NaN), _uUvOffset = new(float.NaN);
        float _uSpecular = float.NaN, _uCutoff = float.NaN;
        int _stamp = -1;

        public LitProgram(LitFeatures f)
        {
            shader = RL.LoadShaderFromMemory(Shaders.LitVertexFor(f), Shaders.LitFragmentFor(f));
            _locToLight = RL.GetShaderLocation(shader, "toLight");
            _locLightColor = RL.GetShaderLocation(shader, "lightColor");
            _locAmbient = RL.GetShaderLocation(shader, "ambient");
            _locViewPos = RL.GetShaderLocation(shader, "viewPos");
            _locEmission = RL.GetShaderLocation(shader, "emission");
            _locSpecular = RL.GetShaderLocation(shader, "specular");
            _locFogColor = RL.GetShaderLocation(shader, "fogColor");
            _locFogRange = RL.GetShaderLocation(shader, "fogRange");
            _locUvScale = RL.GetShaderLocation(shader, "uvScale");
            _locUvOffset = RL.GetShaderLocation(shader, "uvOffset");
            _locCutoff = RL.GetShaderLocation(shader, "alphaCutoff");
            _locBob = RL.GetShaderLocation(shader, "bob");
            _locVignette = RL.GetShaderLocation(shader, "vignette");
        }

        /// <summary>The values of the camera being drawn, unless this build holds them already.</summary>
        public void SetFrame(in FrameValues v)
        {
            if (v.stamp == _stamp) return;
            _stamp = v.stamp;
            SetVec3(_locToLight, v.toLight);
            SetVec3(_locLightColor, v.lightColor);
            SetVec3(_locAmbient, v.ambient);
            SetVec3(_locViewPos, v.viewPos);
            SetVec3(_locFogColor, v.fogColor);
            SetVec2(_locFogRange, v.fogRange);
            SetVec3(_locVignette, v.vignette);
        }

        public void SetMaterial(Material m)
        {
            var emission = new Vector4(m.emission.r, m.emission.g, m.emission.b, m.emission.a);
            if (emission != _uEmission) SetVec4(_locEmission, _uEmission = emission);
            if (m.specular != _uSpecular) SetFloat(_locSpecular, _uSpecular = m.specular);
            if (m.textureScale != _uUvScale) SetVec2(_locUvScale, _uUvScale = m.textureScale);
            if (m.textureOffset != _uUvOffset) SetVec2(_locUvOffset, _uUvOffset = m.textureOffset);
            if (m.alphaCutoff != _uCutoff) SetFloat(_locCutoff, _uCutoff = m.alphaCutoff);
            if (m.vertexBob != _uBob) SetVec4(_locBob, _uBob = m.vertexBob);
        }

        // a location of -1 (a value this build does not use) is passed over by raylib
        void SetVec2(int loc, Vector2 v) { if (loc >= 0) RL.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec2); }
        void SetVec3(int loc, Vector3 v) { if (loc >= 0) RL.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3); }
        void SetVec4(int loc, Vector4 v) { if (loc >= 0) RL.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4); }
        void SetFloat(int loc, float v) { if (loc >= 0) RL.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Float); }
    }

    /// <summary>The build a surface is drawn with: only what it uses, fog only if some of it lies beyond where the fog starts.</summary>
    LitFeatures FeaturesFor(MeshRenderer r)
    {
        if (_capPass) return LitFeatures.VignetteCap | (r.material.vertexBob != Vector4.Zero ? LitFeatures.Bob : 0);
        var m = r.material;
        var f = LitFeatures.None;
        if (m.alphaCutoff > 0f) f |= LitFeatures.Cutout;
        if (m.shader == ShaderKind.Lit)
        {
            f |= LitFeatures.Lit;
            if (m.specular != 0f) f |= LitFeatures.Specular;
        }
        if (m.vertexBob != Vector4.Zero) f |= LitFeatures.Bob;
        if (_fogOn && FarthestDistance(r.bounds, _frameValues.viewPos) + BobMargin > _frameValues.fogRange.X) f |= LitFeatures.Fog;
        if (_vignetteOn) f |= LitFeatures.Vignette;
        if (m.lightPerVertex && !m.doubleSided && (f & LitFeatures.Specular) == 0 && (f & (LitFeatures.Lit | LitFeatures.Fog)) != 0)
            f |= LitFeatures.VertexLight;
        return f;
    }

    /// <summary>How far a vertex may move on the card (the crowd's bob) beyond its renderer's box.</summary>
    const float BobMargin = 0.5f;

    bool _fogOn, _vignetteOn, _capPass;

    const int GlMin = 0x8007;

    /// <summary>
    /// An additive surface under the vignette: the first pass added its light darkened by the vignette, which
    /// can climb past what the vignette leaves of white (the target once clamped at white and the vignette
    /// darkened that). The same surface again, keeping the smaller of what is there and the vignette's
    /// darkening of white, gives what the separate vignette pass gave, pixel for pixel.
    /// </summary>
    void CapAdditive(MeshRenderer r)
    {
        Rlgl.SetBlendFactors(1, 1, GlMin);
        RL.BeginBlendMode(BlendMode.Custom);
        _capPass = true;
        DrawRenderer(r);
        _capPass = false;
        RL.EndBlendMode();
    }

    /// <summary>The distance from a point to the farthest corner of a box.</summary>
    static float FarthestDistance(Bounds b, Vector3 p)
    {
        var d = Vector3.Max(Vector3.Abs(p - b.min), Vector3.Abs(b.max - p));
        return d.Length();
    }
}
