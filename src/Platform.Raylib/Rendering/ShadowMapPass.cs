using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Raylib;

/// <summary>
/// Draws the sun's shadow map: the casters of a <see cref="ShadowPlan"/> as depth, seen along the sunlight with an
/// orthographic view of the planned square. It draws into its own framebuffer and puts back whatever target,
/// viewport and matrices were current, so it can run inside any other pass set-up.
/// </summary>
internal sealed unsafe class ShadowMapPass : IDisposable
{
    /// <summary>How far along the sun, either side of the square's middle, casters are caught (hills and tall trees).</summary>
    public const float DepthReach = 250f;

    private readonly Shader depth, depthInstanced;
    private RlMaterial depthMat, depthInstMat;
    private uint fbo, depthTexture;
    public int Size { get; private set; }
    /// <summary>World (GL space) to the map's clip space, for the lit shader's lookup.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    public bool Ready { get; private set; }
    /// <summary>Metres per texel of the map last drawn.</summary>
    public float TexelSize { get; private set; }

    public ShadowMapPass()
    {
        depth = RL.LoadShaderFromMemory(LitShaderSource.DepthVertex(false), LitShaderSource.DepthFragment);
        depthInstanced = RL.LoadShaderFromMemory(LitShaderSource.DepthVertex(true), LitShaderSource.DepthFragment);
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
        depthMat = RL.LoadMaterialDefault();
        depthMat.Shader = depth;
        depthInstMat = RL.LoadMaterialDefault();
        depthInstMat.Shader = depthInstanced;
    }

    /// <summary>The map as a texture the lit material can bind.</summary>
    public Raylib_cs.Texture2D Texture => new() { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>One unit of the map's depth, in metres: the lit shader's bias is given in these.</summary>
    public static float DepthUnitsPerMetre => 1f / (2f * DepthReach);

    private bool Ensure(int size)
    {
        if (size == Size && fbo != 0) return true;
        Release();
        fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Platform.Log.Warning($"The {size}² shadow map could not be made; the sun casts no shadows");
            Release();
            return false;
        }
        Size = size;
        return true;
    }

    /// <summary>Draws the plan's casters; false (and no map) when the plan is off or the map cannot be made.</summary>
    public bool Draw(ShadowPlan plan, MeshUploadCache meshes)
    {
        Ready = false;
        if (!plan.enabled) return false;
        Rlgl.DrawRenderBatchActive();
        // Read before (re)making the map: freeing a framebuffer leaves the default one bound.
        uint previous = Rlgl.GetActiveFramebuffer();
        int pw = Rlgl.GetFramebufferWidth(), ph = Rlgl.GetFramebufferHeight();
        if (!Ensure(plan.mapSize))
        {
            Rebind(previous);
            return false;
        }
        var prevProjection = Rlgl.GetMatrixProjection();
        var prevView = Rlgl.GetMatrixModelview();

        var center = GlSpace.Point(plan.center);
        var sun = GlSpace.Point(plan.sunDirection);
        var up = GlSpace.Point(plan.up);
        var view = Raymath.MatrixLookAt(center - sun * DepthReach, center, up);
        float r = plan.radius;
        var projection = Raymath.MatrixOrtho(-r, r, -r, r, 0.0, 2.0 * DepthReach);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);

        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // Raylib turns the depth test on only inside its 3D mode; without it nothing is written to the map.
        Rlgl.EnableDepthTest();
        // Only the faces turned to the sun: the meshes are closed, so those alone give the outline, at half the pixels.
        Rlgl.EnableBackfaceCulling();
        foreach (var d in plan.casters)
        {
            if (meshes.Get(d.mesh) is not GpuMesh g) continue;
            RL.DrawMesh(g.mesh, depthMat, GlSpace.Model(d.world));
        }
        foreach (var b in plan.treeBatches)
        {
            if (b.count == 0 || meshes.Get(b.mesh) is not GpuMesh g) continue;
            RL.DrawMeshInstanced(g.mesh, depthInstMat, b.matrices, b.count);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();

        Rebind(previous);
        Rlgl.Viewport(0, 0, pw, ph);
        Rlgl.SetMatrixProjection(prevProjection);
        Rlgl.SetMatrixModelView(prevView);
        TexelSize = plan.TexelSize;
        Ready = true;
        return true;
    }

    private static void Rebind(uint framebuffer)
    {
        if (framebuffer == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(framebuffer);
    }

    private void Release()
    {
        // Freeing the framebuffer frees the depth texture attached to it.
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        else if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        depthTexture = fbo = 0;
        Size = 0;
        Ready = false;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(depth);
        RL.UnloadShader(depthInstanced);
    }
}
