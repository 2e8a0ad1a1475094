namespace Tavro;

/// <summary>Keeps the stored credential unreadable on disk.</summary>
public interface IPasswordProtector
{
    /// <summary>The protected form to store; the empty text stays empty.</summary>
    string Protect(string credential);

    /// <summary>The credential of a stored value; a value stored in plain form before protection is the credential itself.</summary>
    string Unprotect(string stored);

    bool IsProtected(string stored);
}
