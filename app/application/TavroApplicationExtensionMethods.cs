namespace Tavro;

public static class TavroApplicationExtensionMethods
{
    /// <summary>A new, not yet created file path in the temporary folder, named by a new GUID.</summary>
    public static string GetTemporaryFilePath(this ITavroApplication application, string extension)
    {
        ArgumentNullException.ThrowIfNull(application);
        if (extension.IndexOfAny(['/', '\\']) >= 0)
        {
            throw new ArgumentException("An extension may not hold a path separator: \"" + extension + "\".", nameof(extension));
        }

        return Path.Combine(application.TemporaryFolderPath, Guid.NewGuid().ToString("D") + "." + extension);
    }
}
