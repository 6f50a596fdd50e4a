using System.Numerics;
using Raylib_cs;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// Surface draws straight through rlgl, in place of raylib's DrawMesh and DrawMeshInstanced: the program stays bound
/// from one draw to the next (DrawMesh unbinds it after every draw, and the software renderer then checks the whole
/// pipeline again), no texture is bound (our surfaces sample none), and instance matrices go into one buffer kept
/// from frame to frame instead of a buffer made and deleted for every instanced draw.
/// </summary>
internal sealed unsafe class SurfaceDraws : IDisposable
{
    private const int MatrixBytes = 64;
    private const int GlFloat = 0x1406;
    private SurfaceShader? bound;
    private uint instanceBuffer;
    private int instanceCapacity;
    private Matrix4x4 viewProjection;

    /// <summary>Meshes drawn and programs bound since <see cref="Count"/> was last reset (the developer overlay shows them).</summary>
    public (int Draws, int Programs) Count { get; set; }

    /// <summary>The camera for the following draws (System.Numerics convention).</summary>
    public void SetCamera(Matrix4x4 viewProjectionMatrix) => viewProjection = viewProjectionMatrix;

    /// <summary>Binds <paramref name="shader"/>'s program unless it is bound already; its surface values may be set after this.</summary>
    public void Use(SurfaceShader shader)
    {
        if (bound == shader) return;
        Rlgl.EnableShader(shader.Shader.Id);
        bound = shader;
        Count = (Count.Draws, Count.Programs + 1);
    }

    /// <summary>One mesh at <paramref name="world"/> with the bound shader.</summary>
    public void Single(Raylib_cs.Mesh mesh, Matrix4x4 world)
    {
        var shader = bound ?? throw new InvalidOperationException("No surface shader bound.");
        var locs = shader.Shader.Locs;
        // raylib reads its matrices transposed relative to System.Numerics.
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], world * viewProjection);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixModel], world);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] is var normalLoc and >= 0)
        {
            Matrix4x4.Invert(world, out var inverse);
            SetMatrix(normalLoc, Matrix4x4.Transpose(inverse));
        }
        Draw(mesh, 1);
    }

    /// <summary>
    /// <paramref name="count"/> copies of one mesh with the bound (instanced) shader at <paramref name="worlds"/>: a
    /// System.Numerics matrix's memory is the column-major order the attribute reads.
    /// </summary>
    public void Instanced(Raylib_cs.Mesh mesh, Matrix4x4* worlds, int count)
    {
        var shader = bound ?? throw new InvalidOperationException("No surface shader bound.");
        var locs = shader.Shader.Locs;
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (count > instanceCapacity)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceCapacity = Math.Max(count, instanceCapacity * 2);
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity * MatrixBytes, true);
        }
        Rlgl.EnableVertexBuffer(instanceBuffer);
        Rlgl.UpdateVertexBuffer(instanceBuffer, worlds, count * MatrixBytes, 0);
        // The attribute's four columns, one matrix per instance (a vertex array keeps this set-up).
        var at = (uint)locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(at + i);
            Rlgl.SetVertexAttribute(at + i, 4, GlFloat, false, MatrixBytes, (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(at + i, 1);
        }
        Rlgl.DisableVertexBuffer();
        Draw(mesh, count);
    }

    /// <summary>Unbinds the program and vertex array, so rlgl's own batch draws as before.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        bound = null;
    }

    public void Dispose()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
        instanceCapacity = 0;
    }

    private void Draw(Raylib_cs.Mesh mesh, int instances)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Count = (Count.Draws + 1, Count.Programs);
        var indexed = mesh.Indices != null;
        var count = indexed ? mesh.TriangleCount * 3 : mesh.VertexCount;
        if (instances == 1)
        {
            if (indexed) Rlgl.DrawVertexArrayElements(0, count, null);
            else Rlgl.DrawVertexArray(0, count);
        }
        else if (indexed) Rlgl.DrawVertexArrayElementsInstanced(0, count, null, instances);
        else Rlgl.DrawVertexArrayInstanced(0, count, instances);
    }

    private static void SetMatrix(int location, Matrix4x4 m)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));
    }
}
