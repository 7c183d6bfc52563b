using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Textures;
using Silk.NET.OpenGL;
using Texture = Ostrevin.Engine.Graphics.Textures.Texture;

namespace Ostrevin.Engine.Graphics.Compute;

/// <summary>A snapshot of a texture or a buffer on its way from the GPU; it arrives at the start of a later frame.</summary>
public sealed class Readback
{
    public const string FailureMessage = "GPU readback failed!";

    private const BufferTargetARB Staging = BufferTargetARB.PixelPackBuffer;

    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly GL _gl;
    private readonly uint _staging;
    private readonly nint _fence;
    private readonly bool _wasRefused;

    private unsafe Readback(int length, Action<GraphicsDevice> copyToStaging)
    {
        var device = GraphicsDevice.Require();
        _gl = device.Gl;
        Data = new byte[length];

        // Reading the error clears it, so that the one below is this copy's own.
        _gl.GetError();
        _staging = _gl.GenBuffer();
        _gl.BindBuffer(Staging, _staging);
        _gl.BufferData(Staging, (nuint)length, null, BufferUsageARB.StreamRead);
        copyToStaging(device);
        _gl.BindBuffer(Staging, 0);
        _wasRefused = _gl.GetError() != GLEnum.NoError;

        _fence = _gl.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None);
        _gl.Flush();
        device.Readbacks.Add(this);
    }

    public bool IsDone => Completion.IsCompleted;

    public bool HasError { get; private set; }

    /// <summary>Completes when the readback is done, with or without an error.</summary>
    public Task Completion => _completion.Task;

    /// <summary>The bytes, once they have arrived; those of a texture are tightly packed rows from the bottom up.</summary>
    public byte[] Data { get; }

    public static Readback Request(GpuBuffer buffer)
    {
        ObjectDisposedException.ThrowIf(buffer.IsDestroyed, buffer);
        return new Readback(buffer.Written.Length, device =>
        {
            device.Gl.BindBuffer(GLEnum.CopyReadBuffer, device.Upload(buffer).Name);
            device.Gl.CopyBufferSubData(GLEnum.CopyReadBuffer, (GLEnum)Staging, 0, 0, (nuint)buffer.Written.Length);
        });
    }

    /// <param name="format">What the pixels are converted to; by default they keep their format.</param>
    public static unsafe Readback Request(Texture texture, TextureFormat? format = null)
    {
        ObjectDisposedException.ThrowIf(texture.IsDestroyed, texture);
        var wanted = format ?? texture.Format;
        var length = texture.Width * texture.Height * wanted.BytesPerPixel;
        return new Readback(length, device => device.Upload(texture).Read(wanted, null));
    }

    /// <summary>The pixels of a texture; the token is looked at when they have arrived.</summary>
    /// <exception cref="InvalidOperationException">The GPU could not deliver them.</exception>
    public static async Task<byte[]> ReadAsync(
        Texture texture, TextureFormat? format = null, CancellationToken cancellation = default)
    {
        var readback = Request(texture, format);
        await readback.Completion;
        cancellation.ThrowIfCancellationRequested();
        return readback.HasError ? throw new InvalidOperationException(FailureMessage) : readback.Data;
    }

    public ReadOnlySpan<T> As<T>() where T : unmanaged => MemoryMarshal.Cast<byte, T>(Data);

    internal bool TryFinish()
    {
        var status = _gl.ClientWaitSync(_fence, 0u, timeout: 0);
        if (status == GLEnum.TimeoutExpired)
            return false;

        HasError = _wasRefused || status == GLEnum.WaitFailed;
        _gl.BindBuffer(Staging, _staging);
        _gl.GetBufferSubData(Staging, 0, Data.AsSpan());
        _gl.DeleteBuffer(_staging);
        _gl.DeleteSync(_fence);
        _completion.SetResult();
        return true;
    }

    internal void Fail()
    {
        HasError = true;
        _completion.SetResult();
    }
}
