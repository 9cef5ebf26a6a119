using Raylib_cs;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>Issues the draw calls of the passes, counts them, and on a software renderer hands them on in short runs.</summary>
internal sealed unsafe class DrawSubmitter
{
    /// <summary>rlgl's face names.</summary>
    public const int CullFront = 0, CullBack = 1;

    /// <summary>
    /// On a software renderer, draws are handed on in runs of this many. llvmpipe sorts a run's triangles
    /// into screen tiles on the calling thread and shades them on its worker threads only once the run is
    /// handed on; short runs let the workers shade one run while the next is sorted (about a third off a
    /// frame of the world). A GPU needs no such help, and a flush there costs a submission.
    /// </summary>
    const int SoftwareFlushEvery = 4;

    readonly RenderStats _stats;
    readonly int _flushEvery;
    int _sinceFlush;

    public DrawSubmitter(RenderStats stats, bool software)
    {
        _stats = stats;
        _flushEvery = software ? SoftwareFlushEvery : 0;
    }

    /// <summary>Draws a mesh's parts with the given face culled, or the other one for a mirroring matrix.</summary>
    public void DrawParts(IReadOnlyList<GpuMesh.Part> parts, bool mirrored, int cullFace)
    {
        // A mirroring matrix turns the winding round; cull the other face for it.
        if (mirrored) Rlgl.SetCullFace(1 - cullFace);
        foreach (var part in parts)
        {
            Rlgl.EnableVertexArray(part.Vao);
            Rlgl.DrawVertexArrayElements(part.Offset, part.Count, null);
            Drew(part.Count);
        }
        if (mirrored) Rlgl.SetCullFace(cullFace);
    }

    /// <summary>Draws the vertex streams of a batch, whole.</summary>
    public void DrawStreams(List<(uint Vao, int IndexCount)> parts)
    {
        foreach (var (vao, indexCount) in parts)
        {
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArrayElements(0, indexCount, null);
            Drew(indexCount);
        }
    }

    // Counts a draw call, and hands the run on when it is long enough.
    void Drew(int indexCount)
    {
        _stats.DrawCalls++;
        _stats.Triangles += indexCount / 3;
        if (_flushEvery > 0 && ++_sinceFlush >= _flushEvery)
        {
            _sinceFlush = 0;
            GlDriver.Flush();
        }
    }
}
