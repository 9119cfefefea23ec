using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TwelveYards.Engine.Hosts.Raylib;

internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// One build of the lit shader with its uniform locations and the values it holds now: a shader keeps its
    /// values between draws, so only what differs from the last draw through it is sent.
    /// </summary>
    sealed class LitProgram
    {
        public readonly Shader shader;
        readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locEmission, _locSpecular, _locUnlit,
            _locFogColor, _locFogRange, _locUvScale, _locUvOffset, _locCutoff, _locBob;
        // the material values held now (NaN: not sent yet)
        Vector4 _uEmission = new(float.NaN), _uBob = new(float.NaN);
        Vector2 _uUvScale = new(float.NaN), _uUvOffset = new(float.NaN);
        float _uSpecular = float.NaN, _uUnlit = float.NaN, _uCutoff = float.NaN;

        public LitProgram(bool cutout)
        {
            shader = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragmentFor(cutout));
            _locLightDir = RL.GetShaderLocation(shader, "lightDir");
            _locLightColor = RL.GetShaderLocation(shader, "lightColor");
            _locAmbient = RL.GetShaderLocation(shader, "ambient");
            _locViewPos = RL.GetShaderLocation(shader, "viewPos");
            _locEmission = RL.GetShaderLocation(shader, "emission");
            _locSpecular = RL.GetShaderLocation(shader, "specular");
            _locUnlit = RL.GetShaderLocation(shader, "unlit");
            _locFogColor = RL.GetShaderLocation(shader, "fogColor");
            _locFogRange = RL.GetShaderLocation(shader, "fogRange");
            _locUvScale = RL.GetShaderLocation(shader, "uvScale");
            _locUvOffset = RL.GetShaderLocation(shader, "uvOffset");
            _locCutoff = cutout ? RL.GetShaderLocation(shader, "alphaCutoff") : -1;
            _locBob = RL.GetShaderLocation(shader, "bob");
        }

        /// <summary>The light, the eye and the fog of one camera's view.</summary>
        public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector4 fogColor, Vector2 fogRange)
        {
            SetVec3(_locLightDir, lightDir);
            SetVec3(_locLightColor, lightColor);
            SetVec3(_locAmbient, ambient);
            SetVec3(_locViewPos, viewPos);
            SetVec4(_locFogColor, fogColor);
            SetVec2(_locFogRange, fogRange);
        }

        public void SetMaterial(Material m)
        {
            var emission = new Vector4(m.emission.r, m.emission.g, m.emission.b, m.emission.a);
            if (emission != _uEmission) SetVec4(_locEmission, _uEmission = emission);
            if (m.specular != _uSpecular) SetFloat(_locSpecular, _uSpecular = m.specular);
            float unlit = m.shader == ShaderKind.Lit ? 0f : 1f;
            if (unlit != _uUnlit) SetFloat(_locUnlit, _uUnlit = unlit);
            if (m.textureScale != _uUvScale) SetVec2(_locUvScale, _uUvScale = m.textureScale);
            if (m.textureOffset != _uUvOffset) SetVec2(_locUvOffset, _uUvOffset = m.textureOffset);
            if (_locCutoff >= 0 && m.alphaCutoff != _uCutoff) SetFloat(_locCutoff, _uCutoff = m.alphaCutoff);
            if (m.vertexBob != _uBob) SetVec4(_locBob, _uBob = m.vertexBob);
        }

        void SetVec2(int loc, Vector2 v) => RL.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec2);
        void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
        void SetVec4(int loc, Vector4 v) => RL.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4);
        void SetFloat(int loc, float v) => RL.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Float);
    }
}
