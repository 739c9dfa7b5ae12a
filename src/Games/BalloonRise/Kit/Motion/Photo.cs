/*
 * Load either shows the sprite already held or starts a routine that fetches the picture and hands
 * the texture to MyPictureCallback. The callback crops it, shows it and then raises onPhotoLoaded;
 * the path that reuses a held sprite doesn't raise the event. Set the url and sizes before calling
 * Load.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// An image that shows a picture fetched from the web (cached). The loader tries a few times; when it hands
/// over nothing the image stays as it was.
/// </summary>
public class Photo : Component
{
    public Image? photo;
    public string url = "";
    public int width, height, realWidth, realHeight;
    public Sprite? sprite;
    public event Action<Sprite>? onPhotoLoaded;

    public void SetSize(int w, int h)
    {
        width = w;
        height = h;
    }

    public void SetRealSize(int w, int h)
    {
        realWidth = w;
        realHeight = h;
    }

    public virtual void Load()
    {
        // A held sprite wins even if url has changed since; clear the field to fetch again.
        if (sprite is not null)
        {
            Show(sprite);
            return;
        }
        StartRoutine(CUtils.LoadPicture(url, MyPictureCallback, width, height, true));
    }

    public virtual void MyPictureCallback(Texture? texture)
    {
        if (texture is null) return;
        // Zero means the full texture. Otherwise the real size is only a cap: 200 asked of a
        // 128-wide texture gives 128, so the rectangle stays inside it.
        int w = realWidth > 0 ? Math.Min(realWidth, texture.Width) : texture.Width;
        int h = realHeight > 0 ? Math.Min(realHeight, texture.Height) : texture.Height;
        var s = new Sprite(texture, new Rect(0f, 0f, w, h), new Vector2(0.5f, 0.5f), 100f, texture.Name);
        Show(s);
        OnPhotoLoaded(s);
    }

    public virtual void OnPhotoLoaded(Sprite s) => onPhotoLoaded?.Invoke(s);

    private void Show(Sprite? s)
    {
        if (s is null) return;
        sprite = s;
        if (photo is null) return;
        photo.Sprite = s;
        photo.Color = Color.White;
        photo.RectTransform.SizeDelta = new Vector2(width, height);
    }
}
