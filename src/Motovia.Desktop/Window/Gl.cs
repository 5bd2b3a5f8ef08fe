using System.Runtime.InteropServices;
using Raylib_cs;

namespace Motovia.Desktop.Window;

/// <summary>
/// The few GL calls raylib does not offer in the form the renderer needs: drawing with 32-bit indices, instanced
/// drawing, attribute divisors, clearing depth alone, uploading matrices as they are, waiting for the GPU. They go
/// through the function pointers raylib itself loaded (its exported <c>glad_gl*</c> variables), so they act on the
/// same context. Call <see cref="Load"/> once the window is open.
/// </summary>
static unsafe class Gl
{
    public const uint Triangles = 0x0004, UnsignedInt = 0x1405, Float = 0x1406, UnsignedByte = 0x1401;
    public const uint DepthBufferBit = 0x0100, ColorBufferBit = 0x4000;
    public const uint ArrayBuffer = 0x8892;

    static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    static delegate* unmanaged<uint, int, uint, void*, int, void> drawElementsInstanced;
    static delegate* unmanaged<uint, uint, void> vertexAttribDivisor;
    static delegate* unmanaged<void> finish;
    static delegate* unmanaged<uint, void> clear;
    static delegate* unmanaged<int, int, byte, float*, void> uniformMatrix4fv;
    static delegate* unmanaged<int, uint*, void> deleteBuffers;
    static delegate* unmanaged<int, uint*, void> deleteVertexArrays;
    static delegate* unmanaged<uint, void> bindVertexArray;
    static delegate* unmanaged<uint, uint, void> bindBuffer;

    public static bool Loaded { get; private set; }

    /// <summary>Takes the function pointers from raylib's GL loader; false when they are not there.</summary>
    public static bool Load()
    {
        if (Loaded) return true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        void* Get(string name) => NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) ? *(void**)slot : null;
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Get("glDrawElements");
        drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)Get("glDrawElementsInstanced");
        vertexAttribDivisor = (delegate* unmanaged<uint, uint, void>)Get("glVertexAttribDivisor");
        finish = (delegate* unmanaged<void>)Get("glFinish");
        clear = (delegate* unmanaged<uint, void>)Get("glClear");
        uniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Get("glUniformMatrix4fv");
        deleteBuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteBuffers");
        deleteVertexArrays = (delegate* unmanaged<int, uint*, void>)Get("glDeleteVertexArrays");
        bindVertexArray = (delegate* unmanaged<uint, void>)Get("glBindVertexArray");
        bindBuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindBuffer");
        Loaded = drawElements != null && drawElementsInstanced != null && vertexAttribDivisor != null && finish != null &&
                 clear != null && uniformMatrix4fv != null && deleteBuffers != null && deleteVertexArrays != null &&
                 bindVertexArray != null && bindBuffer != null;
        return Loaded;
    }

    public static void DrawElements(int count) => drawElements(Triangles, count, UnsignedInt, null);

    public static void DrawElementsInstanced(int count, int instances) => drawElementsInstanced(Triangles, count, UnsignedInt, null, instances);

    public static void VertexAttribDivisor(uint index, uint divisor) => vertexAttribDivisor(index, divisor);

    /// <summary>Waits until the GPU has done everything asked of it (the frame's real cost on software GL).</summary>
    public static void Finish() => finish();

    public static void ClearDepth() => clear(DepthBufferBit);

    /// <summary>A row-vector matrix as GLSL's column-vector <c>mat4</c>: its memory order is already column-major.</summary>
    public static void UniformMatrix(int location, in System.Numerics.Matrix4x4 m)
    {
        if (location < 0) return;
        fixed (System.Numerics.Matrix4x4* p = &m) uniformMatrix4fv(location, 1, 0, (float*)p);
    }

    public static void BindVertexArray(uint vao) => bindVertexArray(vao);

    public static void BindArrayBuffer(uint vbo) => bindBuffer(ArrayBuffer, vbo);

    public static void DeleteBuffer(uint id)
    {
        if (id != 0) deleteBuffers(1, &id);
    }

    public static void DeleteVertexArray(uint id)
    {
        if (id != 0) deleteVertexArrays(1, &id);
    }
}
