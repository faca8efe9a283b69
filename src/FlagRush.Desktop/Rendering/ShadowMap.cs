/*
 * Owns a square depth texture attached to a framebuffer, so that what is rendered into it can
 * later be sampled. Create hands out an instance only once the framebuffer is complete, AsTexture
 * lends the depth texture for binding, and both handles live until the holder calls Unload.
 */
using FlagRush.Engine;
using Raylib_cs;

namespace FlagRush.Desktop.Rendering;

/// <summary>A depth-only framebuffer the sun renders into.</summary>
public sealed class ShadowMap
{
    private ShadowMap(uint framebuffer, uint depthTexture, int size)
    {
        Framebuffer = framebuffer;
        DepthTexture = depthTexture;
        Size = size;
    }

    public uint Framebuffer { get; }
    public uint DepthTexture { get; }
    public int Size { get; }

    /// <summary>Null when the driver refuses a depth-only framebuffer; the caller then does without.</summary>
    public static ShadowMap? Create(int size)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        // False asks for a texture instead of a renderbuffer, which a shader could not sample.
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            DebugLog.Log($"Shadow map of {size}x{size} is not supported here; drawing without sun shadows.");
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            return null;
        }
        return new ShadowMap(fbo, depth, size);
    }

    /// <summary>
    /// Wraps the existing handle without copying pixels, so the result must not be used after
    /// Unload.
    /// </summary>
    public Texture2D AsTexture() => new() { Id = DepthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    public void Unload()
    {
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
    }
}
