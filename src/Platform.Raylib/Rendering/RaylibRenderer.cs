using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Raylib;

/// <summary>
/// Draws what <see cref="RenderCollector"/> chose for the main camera: a sky, the lit and fogged world, instanced
/// trees, see-through things last, then world text. Everything goes through OpenGL with Z mirrored (see <see cref="GlSpace"/>).
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    /// <summary>One compiled variant of the lit shader and where its uniforms are.</summary>
    private sealed class LitProgram
    {
        public Shader shader;
        public int[] loc = Array.Empty<int>();
        public bool shadows;
    }

    // Indexed by variant: bit 0 the lamp loop, bit 1 the shadow lookup, bit 2 lit at the vertices (then never with
    // lamps: see LitShaderSource.SuitsVertexLight). Far-tree cards are never in the shadow square, and only bit 0 applies to them.
    private readonly LitProgram[] litPrograms = new LitProgram[8], instPrograms = new LitProgram[8], cardPrograms = new LitProgram[2], mergedCardPrograms = new LitProgram[2];
    private const int VertexLitBit = 4;
    private bool vertexLighting = true;
    private int lampBit;
    private Raylib_cs.Texture2D shadowMap;
    private bool frameShadowed;
    private RlMaterial litMat, instMat;
    private readonly RaylibMeshUploader uploader = new();
    private readonly MeshUploadCache meshes;
    private readonly RenderQueue queue = new();
    private readonly WorldText text = new();
    private readonly LightPicker lights = new();
    private readonly ShadowMapPass shadowPass = new();
    private Platform.Material? lastMaterial;
    private Shader lastShader;

    public RenderStats Last { get; private set; }
    /// <summary>How far the last frame drew (the far plane, or where the fog closes in).</summary>
    public float LastDrawDistance => Math.Max(1f, queue.drawDistance);
    /// <summary>Whether the last frame's world was lit through a sun shadow map.</summary>
    public bool LastFrameShadowed { get; private set; }
    /// <summary>When set, every frame's draws are written here (the benchmark replays them).</summary>
    public RecordedFrame? Record;
    public MeshUploadCache Meshes => meshes;

    private enum U { ViewPos, SunDir, SunColor, Ambient, GroundAmbient, FogColor, FogDensity, LightCount, LightPosRange, LightDirCos, LightColorInner, Unlit, UseVertexColor, Emission, PressShade, Specular, LightVP, ShadowTexel, ShadowStrength, ShadowNormalOffset, ShadowBias, CardBand, Count }

    private static readonly string[] UniformNames =
    {
        "viewPos", "sunDir", "sunColor", "ambient", "groundAmbient", "fogColor", "fogDensity", "lightCount",
        "lightPosRange", "lightDirCos", "lightColorInner", "unlit", "useVertexColor", "emission", "pressShade", "specular",
        "lightVP", "shadowTexel", "shadowStrength", "shadowNormalOffset", "shadowBias", "cardBand",
    };

    public RaylibRenderer()
    {
        meshes = new MeshUploadCache(uploader);
        for (int v = 0; v < 8; v++)
        {
            bool lamps = (v & 1) != 0, shadows = (v & 2) != 0, vertexLit = (v & VertexLitBit) != 0;
            if (vertexLit && lamps) continue;   // never picked
            litPrograms[v] = Program(LitShaderSource.Vertex(false, shadows, vertexLit), LitShaderSource.Fragment(lamps, shadows, vertexLit), instanced: false, shadows);
            instPrograms[v] = Program(LitShaderSource.Vertex(true, shadows, vertexLit), LitShaderSource.Fragment(lamps, shadows, vertexLit), instanced: true, shadows);
        }
        // Cards stay lit per pixel: their corners' normals turn from one side of the crown to the other, and only a
        // normal turned at each pixel shades them as the round crown they stand for.
        for (int v = 0; v < 2; v++)
        {
            cardPrograms[v] = Program(LitShaderSource.CardVertex(), LitShaderSource.Fragment(v == 1, false), instanced: true);
            mergedCardPrograms[v] = Program(LitShaderSource.MergedCardVertex(), LitShaderSource.Fragment(v == 1, false), instanced: false);
        }
        litMat = RL.LoadMaterialDefault();
        litMat.Shader = litPrograms[0].shader;
        instMat = RL.LoadMaterialDefault();
        instMat.Shader = instPrograms[0].shader;
        text.Load();
    }

    private static LitProgram Program(string vertex, string fragment, bool instanced, bool shadows = false)
    {
        var s = RL.LoadShaderFromMemory(vertex, fragment);
        if (instanced) s.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(s, "instanceTransform");
        var loc = new int[(int)U.Count];
        for (int i = 0; i < loc.Length; i++) loc[i] = RL.GetShaderLocation(s, UniformNames[i]);
        // The direct draws below keep the colour texture on unit 0 and the shadow map on unit 1.
        RL.SetShaderValue(s, s.Locs[(int)ShaderLocationIndex.MapAlbedo], 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(s, s.Locs[(int)ShaderLocationIndex.MapMetalness], 1, ShaderUniformDataType.Int);
        return new LitProgram { shader = s, loc = loc, shadows = shadows };
    }

    /// <summary>Draws the frame into the current target (inside BeginDrawing).</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var cam = Camera.main;
        if (cam is null) foreach (var c in Camera.allCameras) { if (c.isActiveAndEnabled) { cam = c; break; } }
        var settings = engine.GetSubsystem<RenderSettingsData>();
        vertexLighting = engine.GetSubsystem<RenderOptionsData>().vertexLighting;
        var top = cam?.backgroundColor ?? new Platform.Color(0.36f, 0.55f, 0.8f);
        var horizon = settings.fog ? settings.fogColor : top;
        RL.ClearBackground(ToRl(horizon));
        RL.DrawRectangleGradientV(0, 0, width, height / 2 + 1, ToRl(top), ToRl(horizon));
        Record?.meshes.Clear();
        Record?.instanced.Clear();
        if (cam is null) { Last = default; return; }

        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        RenderCollector.Collect(engine, cam, queue);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The map drawn at the end of the last frame: a software GL would otherwise stop here until a fresh one is
        // finished, and the rasteriser threads draw it alongside the last frame's picture instead.
        bool shadowed = queue.shadow.enabled && shadowPass.Ready;
        var t = cam.transform;
        var fwd = t.forward;
        var camera3D = new Camera3D
        {
            Position = GlSpace.Point(t.position),
            Target = GlSpace.Point(t.position + fwd),
            Up = GlSpace.Point(t.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.nearClipPlane, Math.Max(cam.nearClipPlane + 1f, queue.drawDistance));
        RL.BeginMode3D(camera3D);
        SetFrameUniforms(settings, t.position, shadowed);
        lastMaterial = null;

        int calls = 0, instances = 0;
        Rlgl.EnableBackfaceCulling();
        long m0 = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginDirect();
        foreach (var d in queue.opaque) { DrawItem(d); calls++; }
        EndDirect();
        FlushPart();
        long m1 = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var b in queue.batches) DrawBatch(b, ref calls, ref instances);
        FlushPart();
        long m2 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The next frame's shadow map, drawn here rather than last: the rasteriser threads fill it in while the cards,
        // the see-through things and the UI are still being handed over, instead of after them.
        long ts0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (shadowPass.Draw(queue.shadow, meshes) && shadowed) ShadowMatrixUniforms();
        // The pass leaves the depth test as it found it outside the 3D mode: off. The world goes on inside it.
        Rlgl.EnableDepthTest();
        long ts = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginDirect();
        foreach (var d in queue.cards) { DrawCards(d); calls++; }
        EndDirect();
        long m3 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (queue.transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            RL.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            BeginDirect();
            foreach (var d in queue.transparent) { DrawItem(d); calls++; }
            EndDirect();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            RL.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        if (queue.texts.Count > 0) text.Draw(queue.texts, queue.eye, queue.eyeRotation);
        if (queue.overlayTexts.Count > 0) text.Draw(queue.overlayTexts, queue.eye, queue.eyeRotation, overScene: true);
        RL.EndMode3D();

        if (Record is not null) { Record.camera = camera3D; Record.lit = litMat; Record.litInstanced = instMat; }
        LastFrameShadowed = shadowed;
        meshes.EndFrame();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Last = new RenderStats
        {
            collectSeconds = (t1 - t0) / (double)System.Diagnostics.Stopwatch.Frequency,
            submitSeconds = (t2 - t1) / (double)System.Diagnostics.Stopwatch.Frequency,
            shadowSeconds = (ts - ts0) / (double)System.Diagnostics.Stopwatch.Frequency,
            meshSeconds = (m1 - m0) / (double)System.Diagnostics.Stopwatch.Frequency,
            treeSeconds = (m2 - m1) / (double)System.Diagnostics.Stopwatch.Frequency,
            cardSeconds = (m3 - ts) / (double)System.Diagnostics.Stopwatch.Frequency,
            shadowCasters = queue.shadow.CasterCount,
            shadowTriangles = queue.ShadowTriangles,
            allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart,
            triangles = queue.Triangles, drawCalls = calls, meshes = queue.opaque.Count + queue.transparent.Count, instances = instances,
            treesNear = queue.treesNear, treesFar = queue.treesFar, culledByDistance = queue.culledByDistance, culledByFrustum = queue.culledByFrustum,
        };
    }

    private void DrawBatch(InstanceBatch b, ref int calls, ref int instances)
    {
        if (b.count == 0 || meshes.Get(b.mesh) is not GpuMesh g) return;
        var program = b.card ? cardPrograms[lampBit] : Pick(instPrograms, !b.far, b.material, false);
        ApplyMaterial(b.material, program, ref instMat);
        RL.DrawMeshInstanced(g.mesh, instMat, b.matrices, b.count);
        Record?.instanced.Add((g.mesh, b.matrices.AsSpan(0, b.count).ToArray(), b.count));
        calls++;
        instances += b.count;
        trianglesSinceFlush += g.triangles * b.count;
    }

    private void DrawCards(in Platform.DrawItem d)
    {
        if (meshes.Get(d.mesh) is not GpuMesh g) return;
        var program = mergedCardPrograms[lampBit];
        Use(d.material, program);
        // The vertices are already in GL space, as the instanced cards' matrices are.
        Submit(g, program, Matrix4x4.Identity);
        trianglesSinceFlush += g.triangles;
    }

    private void DrawItem(in Platform.DrawItem d)
    {
        if (meshes.Get(d.mesh) is not GpuMesh g) return;
        var program = Pick(litPrograms, d.shadowed, d.material, d.twoSided);
        Use(d.material, program);
        if (d.twoSided) Rlgl.DisableBackfaceCulling();
        var model = GlSpace.Model(d.world);
        Submit(g, program, model);
        if (Record is not null) Record.meshes.Add((g.mesh, model));
        if (d.twoSided) Rlgl.EnableBackfaceCulling();
        trianglesSinceFlush += g.triangles;
        if (trianglesSinceFlush >= FlushTriangles) FlushPart();
    }

    // Direct draws: Raylib's own mesh draw binds the program, its textures and the mesh, and unbinds all of them,
    // for every mesh. A GL takes a program bound anew as new state throughout, which a software GL checks again at
    // every draw; here the program and textures stay bound from one draw to the next while they do not change.
    private uint boundProgram, boundTexture0, boundTexture1;
    private Matrix4x4 viewProjection;
    private int trianglesSinceFlush;

    /// <summary>Triangles handed over between two flushes (see <see cref="GlFlush"/>): a few thousand keep the
    /// rasteriser threads busy without starting so many parts that each one's own cost shows.</summary>
    private const int FlushTriangles = 6000;

    private void BeginDirect()
    {
        Rlgl.DrawRenderBatchActive();
        boundProgram = 0;
        boundTexture0 = boundTexture1 = uint.MaxValue;
        lastMaterial = null;
        viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    private void EndDirect()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        if (boundTexture1 != uint.MaxValue) { Rlgl.ActiveTextureSlot(1); Rlgl.DisableTexture(); }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        boundProgram = 0;
        lastMaterial = null;
    }

    /// <summary>Starts the rasteriser on what has been handed over so far.</summary>
    private void FlushPart()
    {
        if (trianglesSinceFlush == 0) return;
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        trianglesSinceFlush = 0;
    }

    private void Use(Platform.Material m, LitProgram p)
    {
        var shader = p.shader;
        if (shader.Id != boundProgram)
        {
            Rlgl.EnableShader(shader.Id);
            boundProgram = shader.Id;
        }
        uint shadowTex = p.shadows ? shadowMap.Id : 0u;
        if (shadowTex != boundTexture1)
        {
            Rlgl.ActiveTextureSlot(1);
            if (shadowTex != 0) Rlgl.EnableTexture(shadowTex); else Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            boundTexture1 = shadowTex;
        }
        uint tex = TextureOf(m.mainTexture).Id;
        if (tex != boundTexture0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex);
            boundTexture0 = tex;
        }
        if (ReferenceEquals(m, lastMaterial) && shader.Id == lastShader.Id) return;
        lastMaterial = m;
        lastShader = shader;
        var loc = p.loc;
        int diffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0)
        {
            var c = ToRl(m.color);
            var v = new System.Numerics.Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(diffuse, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        SetMaterialUniforms(m, shader, loc);
    }

    private void Submit(GpuMesh g, LitProgram p, Matrix4x4 model)
    {
        var locs = p.shader.Locs;
        int lm = locs[(int)ShaderLocationIndex.MatrixModel];
        if (lm >= 0) Rlgl.SetUniformMatrix(lm, model);
        int ln = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (ln >= 0) Rlgl.SetUniformMatrix(ln, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(model, viewProjection));
        var mesh = g.mesh;
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    private void ApplyMaterial(Platform.Material m, LitProgram p, ref RlMaterial mat)
    {
        var shader = p.shader;
        mat.Shader = shader;
        // Only the programs that read the map get it bound: a software GL finishes drawing a texture before it is read.
        mat.Maps[1].Texture = p.shadows ? shadowMap : default;
        if (ReferenceEquals(m, lastMaterial) && shader.Id == lastShader.Id) return;
        lastMaterial = m;
        lastShader = shader;
        mat.Maps[0].Color = ToRl(m.color);
        mat.Maps[0].Texture = TextureOf(m.mainTexture);
        SetMaterialUniforms(m, shader, p.loc);
    }

    private static void SetMaterialUniforms(Platform.Material m, Shader shader, int[] loc)
    {
        Set(shader, loc[(int)U.Unlit], m.unlit ? 1f : 0f);
        Set(shader, loc[(int)U.UseVertexColor], m.useVertexColors ? 1f : 0f);
        Set(shader, loc[(int)U.Emission], new Vector3(m.emission.r, m.emission.g, m.emission.b));
        Set(shader, loc[(int)U.PressShade], Math.Clamp(m.pressShading, 0f, 1f));
        Set(shader, loc[(int)U.Specular], SpecularOf(m));
    }

    private Raylib_cs.Texture2D TextureOf(Platform.Texture2D? tex)
    {
        if (tex is null) return new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return GpuTexture.Upload(tex);
    }

    /// <summary>The variant of a program set for one draw: with the shadow lookup only where the shadow square reaches.</summary>
    private LitProgram Pick(LitProgram[] set, bool inShadowSquare, Platform.Material m, bool twoSided) => set[Variant(m, inShadowSquare, twoSided)];

    private int Variant(Platform.Material m, bool inShadowSquare, bool twoSided)
    {
        int v = lampBit | (frameShadowed && inShadowSquare ? 2 : 0);
        if (vertexLighting && LitShaderSource.SuitsVertexLight(m.mainTexture is not null, m.emission.r + m.emission.g + m.emission.b > 0f, SpecularOf(m), twoSided, lampBit != 0)) v |= VertexLitBit;
        return v;
    }

    private static float SpecularOf(Platform.Material m) => Math.Clamp(m.smoothness, 0f, 1f) * 0.6f;

    private void SetFrameUniforms(RenderSettingsData s, Vector3 eye, bool shadowed)
    {
        lights.Pick(eye, queue.drawDistance);
        lampBit = lights.Count > 0 ? 1 : 0;
        frameShadowed = shadowed;
        shadowMap = shadowed ? shadowPass.Texture : default;
        FrameUniforms(cardPrograms[lampBit], s, eye, false);
        FrameUniforms(mergedCardPrograms[lampBit], s, eye, false);
        var band = mergedCardPrograms[lampBit];
        float near = queue.cardNearDistance, far = Math.Min(queue.cardFarDistance, 1e18f);
        if (band.loc[(int)U.CardBand] >= 0)
            RL.SetShaderValue(band.shader, band.loc[(int)U.CardBand], new Vector2(near * near, far * far), ShaderUniformDataType.Vec2);
        // This frame's variants: with or without lamps, and each lit per pixel and (without lamps) at the vertices.
        for (int vl = 0; vl <= (lampBit == 0 ? VertexLitBit : 0); vl += VertexLitBit)
        {
            int v = lampBit | vl;
            FrameUniforms(litPrograms[v], s, eye, false);
            FrameUniforms(instPrograms[v], s, eye, false);
            if (shadowed)
            {
                FrameUniforms(litPrograms[v | 2], s, eye, true);
                FrameUniforms(instPrograms[v | 2], s, eye, true);
            }
        }
    }

    /// <summary>What is drawn after the map was redrawn (see-through things) looks it up where the new map lies.</summary>
    private void ShadowMatrixUniforms()
    {
        for (int v = 2; v < litPrograms.Length; v++)
        {
            if ((v & 2) == 0) continue;
            SetLightMatrix(litPrograms[v]);
            SetLightMatrix(instPrograms[v]);
        }
    }

    private void SetLightMatrix(LitProgram? p)
    {
        if (p is not null && p.loc[(int)U.LightVP] >= 0) RL.SetShaderValueMatrix(p.shader, p.loc[(int)U.LightVP], shadowPass.LightViewProjection);
    }

    private void FrameUniforms(LitProgram p, RenderSettingsData s, Vector3 eye, bool shadowed)
    {
        var sun = RenderSettings.ActiveSun;
        var sunDir = sun is null ? new Vector3(0, -1, 0) : GlSpace.Point(sun.transform.forward);
        var sunCol = sun is null ? Vector3.Zero : new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
        var amb = new Vector3(s.ambientLight.r, s.ambientLight.g, s.ambientLight.b);
        var ground = amb * new Vector3(0.62f, 0.55f, 0.45f);
        var fog = new Vector3(s.fogColor.r, s.fogColor.g, s.fogColor.b);
        float density = s.fog ? s.fogDensity : 0f;
        var shader = p.shader;
        var loc = p.loc;
        Set(shader, loc[(int)U.ViewPos], GlSpace.Point(eye));
        Set(shader, loc[(int)U.SunDir], Vector3.Normalize(sunDir));
        Set(shader, loc[(int)U.SunColor], sunCol);
        Set(shader, loc[(int)U.Ambient], amb);
        Set(shader, loc[(int)U.GroundAmbient], ground);
        Set(shader, loc[(int)U.FogColor], fog);
        Set(shader, loc[(int)U.FogDensity], density);
        int n = lights.Count;
        if (n > 0)
        {
            RL.SetShaderValue(shader, loc[(int)U.LightCount], n, ShaderUniformDataType.Int);
            RL.SetShaderValueV(shader, loc[(int)U.LightPosRange], lights.posRange, ShaderUniformDataType.Vec4, n);
            RL.SetShaderValueV(shader, loc[(int)U.LightDirCos], lights.dirCos, ShaderUniformDataType.Vec4, n);
            RL.SetShaderValueV(shader, loc[(int)U.LightColorInner], lights.colorInner, ShaderUniformDataType.Vec4, n);
        }
        if (shadowed)
        {
            if (loc[(int)U.LightVP] >= 0) RL.SetShaderValueMatrix(shader, loc[(int)U.LightVP], shadowPass.LightViewProjection);
            Set(shader, loc[(int)U.ShadowTexel], 1f / shadowPass.Size);
            // The shade keeps some light: the sky still lights what the sun does not reach.
            Set(shader, loc[(int)U.ShadowStrength], 0.85f);
            Set(shader, loc[(int)U.ShadowNormalOffset], shadowPass.TexelSize * 1.5f);
            Set(shader, loc[(int)U.ShadowBias], 0.08f * ShadowMapPass.DepthUnitsPerMetre);
        }
    }

    private static void Set(Shader s, int loc, float v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }
    private static void Set(Shader s, int loc, Vector3 v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    internal static RlColor ToRl(Platform.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        meshes.ReleaseAll();
        text.Unload();
        shadowPass.Dispose();
        foreach (var set in new[] { litPrograms, instPrograms, cardPrograms, mergedCardPrograms })
            foreach (var p in set) if (p is not null) RL.UnloadShader(p.shader);
    }
}
