namespace Quarn.Localization;

/// <summary>The translation key of an enumeration value: its name, "_" and the type's full name with "_" for ".".</summary>
public static class EnumKey
{
    public static string Of<T>(T value) where T : struct, Enum =>
        value + "_" + typeof(T).FullName!.Replace('.', '_');
}
