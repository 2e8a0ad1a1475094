using System.Numerics;

namespace Engine;

/// <summary>
/// Colours and textures by name. The main colour is also "_Color" and the main texture "_MainTex"; "_TintColor"
/// multiplies the main colour and is white unless set. Texture scale and offset are kept per texture name.
/// Fragment colour = texture × colour × tint × vertex colour (plus lighting for <see cref="ShaderKind.Lit"/>).
/// </summary>
public sealed class Material : Asset
{
    public const string MainColorName = "_Color";
    public const string MainTextureName = "_MainTex";
    public const string TintColorName = "_TintColor";

    private readonly Dictionary<string, Color> _colors = [];
    private readonly Dictionary<string, Texture?> _textures = [];
    private readonly Dictionary<string, (Vector2 Scale, Vector2 Offset)> _placements = [];
    private ShaderKind _shader;

    public Material(ShaderKind shader = ShaderKind.Unlit)
    {
        Shader = shader;
        _colors[MainColorName] = Color.White;
    }

    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Shader = other.Shader;
        Name = other.Name;
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._textures) _textures[k] = v;
        foreach (var (k, v) in other._placements) _placements[k] = v;
    }

    public ShaderKind Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Version++;
        }
    }

    /// <summary>Changes with every setting, so a frame knows whether what it draws looks different.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => _colors[MainColorName];
        set => SetColor(MainColorName, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    public void SetColor(string name, Color color)
    {
        _colors[name ?? throw new ArgumentNullException(nameof(name))] = color;
        Version++;
    }

    /// <summary>Unset colours read white for the tint and clear for any other name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out Color c) ? c : name == TintColorName ? Color.White : Color.Clear;

    public bool HasColor(string name) => _colors.ContainsKey(name) || name == TintColorName;

    public void SetTexture(string name, Texture? texture)
    {
        _textures[name ?? throw new ArgumentNullException(nameof(name))] = texture;
        Version++;
    }
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out Texture? t) ? t : null;

    public Vector2 GetTextureScale(string name) => _placements.TryGetValue(name, out var p) ? p.Scale : Vector2.One;
    public Vector2 GetTextureOffset(string name) => _placements.TryGetValue(name, out var p) ? p.Offset : Vector2.Zero;
    public void SetTextureScale(string name, Vector2 scale)
    {
        _placements[name] = (scale, GetTextureOffset(name));
        Version++;
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _placements[name] = (GetTextureScale(name), offset);
        Version++;
    }

    /// <summary>The colour the fragment is multiplied by: main colour × tint.</summary>
    public Color OutputColor
    {
        get
        {
            Color c = Color;
            return _colors.TryGetValue(TintColorName, out Color t) ? c * t : c;
        }
    }

    public bool IsTransparent => Shader is ShaderKind.UnlitTransparent or ShaderKind.Font || OutputColor.A < 1f;
}
