/*
 * Keeps a texture's GPU copy in its own HostData, uploading the pixels on the first request and
 * again when the version differs from the uploaded one.
 */
using Plankwheel.Engine.Rendering;
using Raylib_cs;

namespace Plankwheel.Desktop.Rendering;

/// <summary>The GPU copy of a procedural <see cref="Texture"/>, refreshed when its version changes.</summary>
internal sealed unsafe class GpuTexture
{
    private uint _id;
    /// <summary>
    /// With -1 here, a texture still at version 0 uploads on its first call.
    /// </summary>
    private int _version = -1;

    public static uint Id(Texture texture)
    {
        if (texture.HostData is not GpuTexture gpu)
        {
            gpu = new GpuTexture();
            texture.HostData = gpu;
        }
        if (gpu._version != texture.Version)
        {
            // The old copy is freed, not overwritten, so an id kept from before a version change
            // is stale.
            if (gpu._id != 0) Rlgl.UnloadTexture(gpu._id);
            fixed (byte* p = texture.Pixels) gpu._id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.TextureParameters(gpu._id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
            Rlgl.TextureParameters(gpu._id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_REPEAT);
            int filter = texture.PointSampled ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
            Rlgl.TextureParameters(gpu._id, Rlgl.TEXTURE_MAG_FILTER, filter);
            // Only one mip level is loaded, so this must be a filter that reads no mipmaps.
            Rlgl.TextureParameters(gpu._id, Rlgl.TEXTURE_MIN_FILTER, filter);
            gpu._version = texture.Version;
        }
        return gpu._id;
    }
}
