using System.Diagnostics;

namespace Engine;

/// <summary>Asks fontconfig's fc-match, with an argument list (no shell) and a 2 s time-out.</summary>
public sealed class FontConfigLocator : IFontLocator
{
    public static readonly FontConfigLocator Instance = new();

    public (string Family, string File, int Index)? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{family}\n%{file}\n%{index}\n");
            psi.ArgumentList.Add(pattern);
            using Process? p = Process.Start(psi);
            if (p == null) return null;
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                return null;
            }
            string[] lines = output.Result.Split('\n');
            if (lines.Length < 2 || lines[1].Length == 0) return null;
            // A family list such as "Droid Sans Fallback,Droid Sans" names the first. A collection holds one face
            // per region ("Noto Sans CJK SC" is the third face of its file), and the face asked for has the glyph
            // forms of its region.
            int index = lines.Length > 2 && int.TryParse(lines[2].Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : 0;
            return (lines[0].Split(',')[0].Trim(), lines[1].Trim(), index);
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
