using System.Numerics;
using Engine;
using Tavro.Rink;

public sealed partial class CreatorControl
{
    private static readonly string[] SportObjects =
        ["StadionAlles/Sports/Eishockey", "StadionAlles/Sports/Inline", "StadionAlles/Sports/Ringette", "StadionAlles/Floors/Ice", "StadionAlles/Floors/Rubber"];

    public void SetActivateForSport(Sportmode sport)
    {
        SportSelected = sport;
        foreach (string path in SportObjects) SceneObject.FindChild(path)?.SetActive(false);
        (string? stadium, string? floor) = sport switch
        {
            Sportmode.EISHOCKEY => ("StadionAlles/Sports/Eishockey", "StadionAlles/Floors/Ice"),
            Sportmode.INLINE => ("StadionAlles/Sports/Inline", "StadionAlles/Floors/Rubber"),
            Sportmode.RINGETTE => ("StadionAlles/Sports/Ringette", "StadionAlles/Floors/Ice"),
            _ => (null, null),
        };
        if (stadium == null)
        {
            RinkLog.Line("activate new sport here");
            return;
        }
        SceneObject.FindChild(stadium)?.SetActive(true);
        SceneObject.FindChild(floor!)?.SetActive(true);
    }

    /// <summary>
    /// Paints the club logo on the ice, fitted to the picture's aspect; null switches it off. Bytes that are no
    /// picture fall back to the default logo of the app's resource files when one is known.
    /// </summary>
    public void SetLogoOnIce(byte[]? picture)
    {
        SceneObject? logo = Logo();
        MeshRenderer? renderer = logo?.GetComponent<MeshRenderer>();
        if (logo == null || renderer == null) return;
        if (picture == null)
        {
            renderer.Enabled = false;
            return;
        }
        var texture = new Texture2D(100, 100);
        if (!texture.LoadImage(picture, makeNoLongerReadable: true))
        {
            RinkLog.Error("The logo cannot be decoded; the default logo is shown.");
            if (DefaultLogoBytes is not { } fallback || !texture.LoadImage(fallback, makeNoLongerReadable: true))
            {
                texture.Destroy();
                renderer.Enabled = false;
                return;
            }
        }
        renderer.Material.SetTexture(Material.MainTextureName, texture);
        renderer.Enabled = true;
        float w = texture.Width, h = texture.Height;
        if (w == h)
        {
            logo.Transform.LocalScale = defaultLogoScale;
            logoIsSquared = true;
        }
        else if (w < h)
        {
            calculatedLogoRatio = w / h;
            logo.Transform.LocalScale = new Vector3(defaultLogoScale.X * calculatedLogoRatio, defaultLogoScale.Y, defaultLogoScale.Z);
            logoIsSquared = false;
            logoIsWider = false;
        }
        else
        {
            calculatedLogoRatio = h / w;
            logo.Transform.LocalScale = new Vector3(defaultLogoScale.X, defaultLogoScale.Y, defaultLogoScale.Z * calculatedLogoRatio);
            logoIsSquared = false;
            logoIsWider = true;
        }
    }

    /// <summary>The bytes of the app's default ice logo, shown when a club logo cannot be decoded.</summary>
    public byte[]? DefaultLogoBytes { get; set; }

    /// <summary>Captures the tactic view as the drill picture; it arrives at the end of the next frame.</summary>
    public void GetTexture(Action<Texture2D> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        StartRoutine(CaptureRoutine(callback));
    }

    private IEnumerator<Wait?> CaptureRoutine(Action<Texture2D> callback)
    {
        string path = Platform.Running == RuntimePlatform.IPhonePlayer ? "screenshoot.png" : Platform.PersistentDataPath + "/screenshoot.png";
        ScreenCapture.SavePng(path);
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        finalTex = CropTacticView();
        callback(finalTex);
    }

    /// <summary>The tactic camera's screen rectangle as drawn this frame, cropped; the caller owns the picture.</summary>
    private Texture2D CropTacticView()
    {
        Camera? cam = tacticCam;
        RectInt rect = cam?.PixelRect ?? new RectInt(0, 0, Screen.Width, Screen.Height);
        tex = new Texture2D(Math.Max(1, rect.Width), Math.Max(1, rect.Height));
        tex.ReadPixels(rect, 0, 0);
        Texture2D cropped = PictureCrop.Crop(tex);
        tex.Destroy();
        tex = null;
        return cropped;
    }
}
