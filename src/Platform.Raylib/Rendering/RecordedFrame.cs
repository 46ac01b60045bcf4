using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>The draws of one frame as Raylib saw them, so a benchmark can replay exactly those with raw calls.</summary>
public sealed class RecordedFrame
{
    internal readonly List<(Raylib_cs.Mesh mesh, Matrix4x4 model)> meshes = new();
    internal readonly List<(Raylib_cs.Mesh mesh, Matrix4x4[] matrices, int count)> instanced = new();
    internal Camera3D camera;
    internal Raylib_cs.Material lit, litInstanced;
    public int MeshDraws => meshes.Count;
    public int InstancedDraws => instanced.Count;
    public int Instances => instanced.Sum(i => i.count);

    /// <summary>
    /// Draws the recorded meshes and instances with bare Raylib calls and presents the frame: the floor our own
    /// renderer's frame time is measured against.
    /// </summary>
    public void ReplayRaw(Raylib_cs.Color clear, float near, float far)
    {
        RL.BeginDrawing();
        RL.ClearBackground(clear);
        Rlgl.SetClipPlanes(near, far);
        RL.BeginMode3D(camera);
        foreach (var (mesh, model) in meshes) RL.DrawMesh(mesh, lit, model);
        foreach (var (mesh, matrices, count) in instanced) RL.DrawMeshInstanced(mesh, litInstanced, matrices, count);
        RL.EndMode3D();
        RL.EndDrawing();
    }
}
