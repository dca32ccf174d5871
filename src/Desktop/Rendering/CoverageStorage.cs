using System;
using System.Runtime.CompilerServices;
using DialDash.Desktop.Input;
using Microsoft.Xna.Framework.Graphics;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// Makes the atlas texture one byte a pixel on the graphics device. Everything in the atlas is white
/// coverage (premultiplied, so every channel equals alpha), which is exactly what an intensity texture
/// samples as: one byte standing for all four channels. To MonoGame the texture stays a colour texture,
/// so its uploads (ours and the font library's) still pass RGBA rows, which the driver narrows to their
/// red byte. MonoGame would first give a new texture four bytes a pixel, which a software driver fills
/// (a passing peak of four times the atlas), so the texture is made one pixel big and given its real
/// storage here. Wherever that cannot be done (no intensity textures, another MonoGame inside) the atlas
/// is made as MonoGame makes it, four bytes a pixel.
/// </summary>
internal static unsafe class CoverageStorage
{
    private const int Texture2DTarget = 0x0DE1;
    private const int TextureBinding2D = 0x8069;
    private const int TextureWidth = 0x1000;
    private const int TextureHeight = 0x1001;
    private const int TextureInternalFormat = 0x1003;
    private const int Intensity = 0x8049;
    private const int Intensity8 = 0x804B;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    /// <summary>Set in the environment to keep the atlas four bytes a pixel, to compare the two.</summary>
    public const string KeepColourVariable = "DIALDASH_ATLAS_RGBA";

    private static bool _looked;
    private static bool _refused;
    private static delegate* unmanaged<int> _getError;
    private static delegate* unmanaged<int, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, int, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, int*, void> _getTexLevelParameteriv;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;

    /// <summary>A colour texture of the size asked for, and the bytes a pixel of it takes on the device (1 or 4).</summary>
    public static (Texture2D Texture, int BytesPerPixel) Create(GraphicsDevice device, int width, int height)
    {
        if (!_refused && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(KeepColourVariable)) && Look())
        {
            var small = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
            try
            {
                if (Grow(small, width, height)) return (small, 1);
            }
            catch (MissingMemberException)
            {
                // Another MonoGame than the one this was written against: its textures are made its own way.
            }
            small.Dispose();
            _refused = true;
        }
        return (new Texture2D(device, width, height, false, SurfaceFormat.Color), 4);
    }

    /// <summary>Gives a one-pixel texture intensity storage of the full size; false, with the texture as it was, when the driver says no.</summary>
    private static bool Grow(Texture2D texture, int width, int height)
    {
        int name = GlName(texture);
        if (name <= 0) return false;
        ClearErrors();
        int previous = 0;
        _getIntegerv(TextureBinding2D, &previous);
        _bindTexture(Texture2DTarget, name);
        try
        {
            _texImage2D(Texture2DTarget, 0, Intensity8, width, height, 0, Rgba, UnsignedByte, null);
            int format = 0, w = 0, h = 0;
            _getTexLevelParameteriv(Texture2DTarget, 0, TextureInternalFormat, &format);
            _getTexLevelParameteriv(Texture2DTarget, 0, TextureWidth, &w);
            _getTexLevelParameteriv(Texture2DTarget, 0, TextureHeight, &h);
            if (_getError() != 0 || format is not (Intensity8 or Intensity) || w != width || h != height)
            {
                _texImage2D(Texture2DTarget, 0, Rgba, 1, 1, 0, Rgba, UnsignedByte, null);
                ClearErrors();
                return false;
            }
        }
        finally
        {
            _bindTexture(Texture2DTarget, previous);
        }
        // MonoGame checks uploads against the size it knows.
        WidthOf(texture) = width;
        HeightOf(texture) = height;
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "glTexture")]
    private static extern ref int GlName(Texture texture);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "width")]
    private static extern ref int WidthOf(Texture2D texture);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "height")]
    private static extern ref int HeightOf(Texture2D texture);

    private static void ClearErrors()
    {
        for (int i = 0; i < 16 && _getError() != 0; i++)
        {
        }
    }

    private static bool Look()
    {
        if (!_looked)
        {
            _looked = true;
            try
            {
                var getError = SdlNative.GlFunction("glGetError");
                var getIntegerv = SdlNative.GlFunction("glGetIntegerv");
                var bind = SdlNative.GlFunction("glBindTexture");
                var getLevel = SdlNative.GlFunction("glGetTexLevelParameteriv");
                var texImage = SdlNative.GlFunction("glTexImage2D");
                if (getError != IntPtr.Zero && getIntegerv != IntPtr.Zero && bind != IntPtr.Zero && getLevel != IntPtr.Zero && texImage != IntPtr.Zero)
                {
                    _getError = (delegate* unmanaged<int>)getError;
                    _getIntegerv = (delegate* unmanaged<int, int*, void>)getIntegerv;
                    _bindTexture = (delegate* unmanaged<int, int, void>)bind;
                    _getTexLevelParameteriv = (delegate* unmanaged<int, int, int, int*, void>)getLevel;
                    _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)texImage;
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // No SDL to ask: the atlas keeps its colour storage.
            }
        }
        return _texImage2D != null;
    }
}
