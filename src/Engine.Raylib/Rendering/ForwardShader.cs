/*
 * Owns the compiled forward shader and feeds its uniforms at three rates: SetFrame for fog,
 * ambient and output settings, SetView for the eye and the light list, SetDraw for one object's
 * material and lights. A view's list has to be set before its draws, because SetDraw sends indices
 * into that list. SetDraw compares each group of values with the last ones sent, kept in the last
 * fields, and uploads just the groups that differ; this holds as long as nothing else writes those
 * uniforms. When compilation fails, IsValid is false and the setters do nothing.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The compiled forward shader and its uniform locations; skips uploads whose values did not change.</summary>
public sealed unsafe class ForwardShader : IDisposable
{
    /// <summary>
    /// Caps the lights sent per view and per object, and sizes the buffers for both. The GLSL
    /// arrays must be at least this long.
    /// </summary>
    private const int N = ForwardShaderSource.MaxLights;
    private readonly int locViewPos, locAmbient, locFogColor, locFogParams, locFogPerVertex, locDither, locGammaInv, locEmission, locSurface,
        locTiling, locLightPosType, locLightDirCos, locLightColorRange, locLightInner, locObjLightCount, locObjLights, locBakedColor, locBakedPosition, locBakedCount;
    private readonly int[] lastLights = new int[N];
    /// <summary>
    /// No real count is -1, so the first SetDraw sends its list even when it is empty.
    /// </summary>
    private int lastLightCount = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in SetDraw fails and the real
    /// value is uploaded, even when that value is zero.
    /// </summary>
    private Vector4 lastEmission = new(float.NaN);
    private Vector3 lastSurface = new(float.NaN);
    private Vector4 lastTiling = new(float.NaN);
    private readonly Vector3[] lastBaked = Enumerable.Repeat(new Vector3(float.NaN), 8).ToArray();

    public Shader Shader { get; }

    /// <summary>
    /// Compiles the shader, without the lights' highlights unless <paramref name="highlights"/>;
    /// <see cref="IsValid"/> is false (and the log says why) when the driver refuses it.
    /// </summary>
    public ForwardShader(bool highlights = true)
    {
        Shader = Raylib.LoadShaderFromMemory(highlights ? ForwardShaderSource.Vertex : ForwardShaderSource.VertexWithoutHighlight, highlights ? ForwardShaderSource.Fragment : ForwardShaderSource.FragmentWithoutHighlight);
        // Raylib can hand back its default shader when compiling fails, so a nonzero id alone does
        // not prove success.
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        // Returning here leaves the location fields at 0, which could name a real uniform; the
        // setters therefore test IsValid before using them.
        if (!IsValid) { Log.Error("The forward shader did not compile; 3D is drawn with the default shader."); return; }
        // Raylib fills the model and normal matrices itself when it draws a mesh, through these
        // slots.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        locViewPos = Loc("viewPos"); locAmbient = Loc("ambient"); locFogColor = Loc("fogColor"); locFogParams = Loc("fogParams");
        locFogPerVertex = Loc("fogPerVertex"); locDither = Loc("dither"); locGammaInv = Loc("gammaInv"); locEmission = Loc("emission"); locSurface = Loc("surface");
        locTiling = Loc("tiling"); locLightPosType = Loc("lightPosType"); locLightDirCos = Loc("lightDirCos");
        locLightColorRange = Loc("lightColorRange"); locLightInner = Loc("lightInner");
        locObjLightCount = Loc("objLightCount"); locObjLights = Loc("objLights"); locBakedColor = Loc("bakedColor"); locBakedPosition = Loc("bakedPosition"); locBakedCount = Loc("bakedCount");
    }

    public bool IsValid { get; }

    /// <summary>
    /// A uniform the GLSL compiler dropped as unused gives -1, and an upload to -1 has no effect.
    /// Names must match ForwardShaderSource exactly, since a misspelt one fails just as quietly.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Frame-wide values: ambient and fog.</summary>
    public void SetFrame(in RenderFrame f)
    {
        if (!IsValid) return;
        Vec3(locAmbient, f.Ambient);
        Vec3(locFogColor, f.FogColor);
        // The shader picks the formula by this number: below 0 is no fog, then 0 linear, 1
        // exponential, 2 squared exponential. FogMode's values must keep to that.
        var fog = new Vector4(f.FogEnabled ? (int)f.FogMode : -1, f.FogDensity, f.FogStart, f.FogEnd);
        Raylib.SetShaderValue(Shader, locFogParams, &fog, ShaderUniformDataType.Vec4);
        Int(locFogPerVertex, f.FogPerVertex ? 1 : 0);
        Int(locDither, f.Dither ? 1 : 0);
        // The shader raises the final colour to this power: with a Gamma of 2, a channel of 0.25
        // becomes 0.5.
        float gammaInv = 1f / DisplayGamma.Gamma;
        Raylib.SetShaderValue(Shader, locGammaInv, &gammaInv, ShaderUniformDataType.Float);
    }

    /// <summary>Per-view values: the eye and the view's light list.</summary>
    public void SetView(Vector3 eye, ReadOnlySpan<LightData> lights)
    {
        if (!IsValid) return;
        Vec3(locViewPos, eye);
        // Lights past the limit are dropped, so the caller's order decides which survive, and
        // SetDraw's indices must stay below this count.
        int n = Math.Min(lights.Length, N);
        Span<Vector4> posType = stackalloc Vector4[N], dirCos = stackalloc Vector4[N], colRange = stackalloc Vector4[N], inner = stackalloc Vector4[N];
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            // The type travels as a number in w, which the shader splits at 0.5 and 1.5 into
            // point, spot and directional.
            posType[i] = new Vector4(l.Position, (int)l.Type);
            // The direction must have length 1, because the shader compares its dot product with
            // the cone's cosines.
            dirCos[i] = new Vector4(Vector3.Normalize(l.Direction), l.CosOuter);
            colRange[i] = new Vector4(l.Color, l.Range);
            inner[i] = new Vector4(l.CosInner, 0, 0, 0);
        }
        // With no lights one entry is still sent; it has no effect as long as objects list no
        // lights.
        int count = Math.Max(1, n);
        fixed (Vector4* a = posType) Raylib.SetShaderValueV(Shader, locLightPosType, a, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* a = dirCos) Raylib.SetShaderValueV(Shader, locLightDirCos, a, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* a = colRange) Raylib.SetShaderValueV(Shader, locLightColorRange, a, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* a = inner) Raylib.SetShaderValueV(Shader, locLightInner, a, ShaderUniformDataType.Vec4, count);
        // Makes the next SetDraw send its light indices again, even if they equal the previous
        // draw's.
        lastLightCount = -1;
    }

    /// <summary>
    /// Per-draw values: the material's extras, the object's lights and the lights baked into its mesh (four
    /// colours, then four positions; shorter: the rest are zero); <paramref name="flipV"/> for a texture stored bottom-up.
    /// </summary>
    public void SetDraw(Material m, ReadOnlySpan<int> lights, ReadOnlySpan<Vector3> baked, bool flipV = false)
    {
        if (!IsValid) return;
        Span<Vector3> bakedNow = stackalloc Vector3[8];
        // Entries past eight are ignored. The slots a shorter list leaves free are zero because
        // stackalloc memory is cleared by default; SkipLocalsInit would break that.
        baked[..Math.Min(8, baked.Length)].CopyTo(bakedNow);
        if (!bakedNow.SequenceEqual(lastBaked))
        {
            fixed (Vector3* p = bakedNow)
            {
                Raylib.SetShaderValueV(Shader, locBakedColor, p, ShaderUniformDataType.Vec3, 4);
                Raylib.SetShaderValueV(Shader, locBakedPosition, p + 4, ShaderUniformDataType.Vec3, 4);
            }
            // A mesh with nothing baked (or every baked light out) skips the vertex stage's loop, whatever
            // the tangent slot of a mesh without one reads.
            int count = 4;
            while (count > 0 && bakedNow[count - 1] == Vector3.Zero) count--;
            // Only dark slots at the end are cut: lit, dark, lit, dark gives 3, and the shader
            // skips nothing it needs.
            Int(locBakedCount, count);
            bakedNow.CopyTo(lastBaked);
        }
        // Switched off, the value is zero whatever the colour, so editing a disabled emission
        // colour causes no upload.
        var emission = m.EmissionEnabled ? new Vector4(m.EmissionColor.R, m.EmissionColor.G, m.EmissionColor.B, 1f) : Vector4.Zero;
        if (emission != lastEmission) { Raylib.SetShaderValue(Shader, locEmission, &emission, ShaderUniformDataType.Vec4); lastEmission = emission; }
        // Shininess is an exponent in the shader; keeping it at 1 or more avoids zero to the power
        // of zero, which GLSL leaves undefined.
        var surface = new Vector3(m.Specular, MathF.Max(1f, m.Shininess), m.Unlit ? 1f : 0f);
        if (surface != lastSurface) { Vec3(locSurface, surface); lastSurface = surface; }
        // Scale in xy, offset in zw: a flipped texture runs v from 1 down to 1 - tiling.
        var tiling = flipV ? new Vector4(m.Tiling.X, -m.Tiling.Y, 0f, m.Tiling.Y) : new Vector4(m.Tiling, 0f, 0f);
        // With a tiling of 1, a flipped texture reads v 0.25 at 0.75.
        if (tiling != lastTiling) { Raylib.SetShaderValue(Shader, locTiling, &tiling, ShaderUniformDataType.Vec4); lastTiling = tiling; }
        int n = Math.Min(lights.Length, N);
        // The order counts too: the same lights listed differently are sent again.
        if (n != lastLightCount || !lights[..n].SequenceEqual(lastLights.AsSpan(0, n)))
        {
            Int(locObjLightCount, n);
            if (n > 0) fixed (int* p = lights) Raylib.SetShaderValueV(Shader, locObjLights, p, ShaderUniformDataType.Int, n);
            lights[..n].CopyTo(lastLights);
            lastLightCount = n;
        }
    }

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    private void Int(int loc, int v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        // A failed compile may have left Raylib's own default shader here, which is not this
        // object's to free.
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
