/*
 * Projects a cube texture onto spherical harmonics over several frames. Begin resets the state,
 * and each Tick then waits for the pending readback, or adds its sums to the running total and
 * dispatches the next chunk. Once no samples are left, Tick integrates the total into Result and
 * returns true. Only one chunk is tracked at a time, and all chunks share the two buffers.
 */
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Core.Harmonics;

/// <summary>Projects a cube render texture into a probe on the GPU, a chunk of samples a frame, without waiting.</summary>
public sealed class SHProjector : IDisposable
{
    private const int CoefficientCountPerSample = SphericalHarmonicsL2.ChannelCount * SphericalHarmonicsL2.CoefficientCount;
    private const int ThreadsPerGroup = 64;

    private readonly ComputeShader _cs;
    private readonly int _kernelMain;
    private readonly int _kernelReduce;
    private readonly int _totalSamples;
    private readonly int _chunkSize;
    private readonly bool _convolveToIrradiance;
    private readonly GpuBuffer _coeffsBuffer;
    private readonly GpuBuffer _resultBuffer;
    private RawSphericalHarmonicsL2 _accum;
    private RenderTexture? _renderTexture;
    private int _nextOffset;
    private Readback? _request;
    private bool _done;
    private bool _disposed;

    public SHProjector(ComputeShader cs, int totalSamples, int chunkSize, bool convolveToIrradiance)
    {
        ArgumentNullException.ThrowIfNull(cs);
        _cs = cs;
        _kernelMain = cs.FindKernel("CSMain");
        _kernelReduce = cs.FindKernel("CSReduce");
        // At least one sample, because the clamp below throws when its upper bound is under 1.
        _totalSamples = Math.Max(1, totalSamples);
        _chunkSize = Math.Clamp(chunkSize, 1, _totalSamples);
        _convolveToIrradiance = convolveToIrradiance;
        // Holds a set of coefficients for each sample of one chunk, not of the whole projection;
        // the result buffer holds a single set.
        _coeffsBuffer = new GpuBuffer(_chunkSize * CoefficientCountPerSample, sizeof(float));
        _resultBuffer = new GpuBuffer(CoefficientCountPerSample, sizeof(float));
    }

    /// <summary>The projection, once <see cref="Tick"/> has returned true.</summary>
    public RawSphericalHarmonicsL2 Result { get; set; }

    /// <summary>Starts a projection from zero, dropping any that is under way.</summary>
    public void Begin(RenderTexture renderTexture)
    {
        if (_disposed)
            throw new ObjectDisposedException(nameof(SHProjector));
        ArgumentNullException.ThrowIfNull(renderTexture);
        if (renderTexture.Dimension != TextureDimension.Cube)
            throw new ArgumentException("Reflection probe RenderTexture must have dimension Cube.", nameof(renderTexture));

        renderTexture.Create();
        // Clearing the request along with the total keeps a chunk of an earlier projection out of
        // the new one.
        _renderTexture = renderTexture;
        (_accum, _nextOffset, _request, _done, Result) = (default, 0, null, false, default);
    }

    /// <summary>Takes the next step, and tells whether the projection is finished. Call it once a frame.</summary>
    /// <exception cref="InvalidOperationException">The GPU lost a chunk, without which the probe would be too dark.</exception>
    public bool Tick()
    {
        if (_done)
            return true;
        if (_request is { IsDone: false })
            return false;

        // Adds nothing on the first call after Begin, when no request exists. With 1000 samples in
        // chunks of 256, the dispatches cover 256, 256, 256 and 232, and the Tick that collects
        // the fourth also finishes.
        CollectChunk();
        if (_nextOffset < _totalSamples)
            DispatchChunk(_nextOffset, Math.Min(_chunkSize, _totalSamples - _nextOffset));
        else
            FinalizeProjection();
        return _done;
    }

    public void Dispose()
    {
        _disposed = true;
        _coeffsBuffer.Dispose();
        _resultBuffer.Dispose();
    }

    private void CollectChunk()
    {
        if (_request is null)
            return;
        // The failed request stays set, so later calls to Tick throw as well until Begin starts
        // over.
        if (_request.HasError)
            throw new InvalidOperationException(Readback.FailureMessage);

        var sums = _request.As<float>();
        // The sums lie channel by channel: with nine coefficients to a channel, float 10 goes to
        // channel 1, coefficient 1.
        for (var i = 0; i < sums.Length; i++)
            _accum[i / SphericalHarmonicsL2.CoefficientCount, i % SphericalHarmonicsL2.CoefficientCount] += sums[i];
        _request = null;
    }

    private void DispatchChunk(int offset, int count)
    {
        var cube = _renderTexture ?? throw new InvalidOperationException("No projection has begun.");
        _cs.SetInt(MaterialId.TotalSamples, _totalSamples);
        _cs.SetInt(MaterialId.ChunkOffset, offset);
        _cs.SetInt(MaterialId.ChunkCount, count);
        _cs.SetTexture(_kernelMain, MaterialId.ProbeTex, cube);
        _cs.SetBuffer(_kernelMain, MaterialId.Coeffs, _coeffsBuffer);
        // Rounds up so that a partly filled group still runs: 232 samples take (232 + 63) / 64 = 4
        // groups.
        _cs.Dispatch(_kernelMain, (count + ThreadsPerGroup - 1) / ThreadsPerGroup);

        // Reducing on the GPU means that one set of sums is read back, not one for each sample.
        _cs.SetBuffer(_kernelReduce, MaterialId.Coeffs, _coeffsBuffer);
        _cs.SetBuffer(_kernelReduce, MaterialId.Result, _resultBuffer);
        _cs.Dispatch(_kernelReduce, 1);

        _request = Readback.Request(_resultBuffer);
        _nextOffset = offset + count;
    }

    private void FinalizeProjection()
    {
        // Takes the full sample count, since the total now covers every chunk.
        Result = DirectionalSHProjector.Integrate(_accum, _totalSamples, _convolveToIrradiance);
        _done = true;
    }
}
