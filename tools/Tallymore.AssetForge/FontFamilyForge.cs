using System.Diagnostics;
using System.Text;

namespace Velmora.Tools.AssetForge;

/// <summary>Copies the two OFL faces from Debian's font packages, with their licences, into Content/Fonts.</summary>
internal sealed class FontFamilyForge : IAssetFamily
{
    private const string DisplaySource = "/usr/share/fonts/opentype/bebas-neue/BebasNeue-Regular.otf";
    private const string DisplayCopyright = "/usr/share/doc/fonts-bebas-neue/copyright";
    private const string TextSource = "/usr/share/fonts/truetype/lato/Lato-Regular.ttf";
    private const string TextCopyright = "/usr/share/doc/fonts-lato/copyright";

    public string Name => "fonts";

    public void Build(ForgeContext context)
    {
        if (!File.Exists(DisplaySource) || !File.Exists(TextSource))
        {
            // The committed fonts stay; everything else still renders with them.
            Console.WriteLine("fonts: fonts-bebas-neue / fonts-lato not installed, keeping the committed fonts");
            return;
        }
        var display = context.PathOf("Fonts/Display.ttf");
        // Converts before recording, so a failed conversion throws and the path never reaches the
        // written list.
        ConvertToTrueType(DisplaySource, display);
        context.Record(display);
        var text = context.PathOf("Fonts/Text.ttf");
        File.Copy(TextSource, text, true);
        context.Record(text);
        WriteLicence(context, DisplayCopyright, "Bebas Neue (Regular), converted to TrueType outlines", "Fonts/Display-OFL.txt");
        WriteLicence(context, TextCopyright, "Lato (Regular)", "Fonts/Text-OFL.txt");
    }

    private static void ConvertToTrueType(string source, string target)
    {
        // The script is looked up beside the built tool, not in the working directory, so it has
        // to be deployed in a Scripts folder there.
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "otf2ttf.py");
        var start = new ProcessStartInfo("/usr/bin/python3") { RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(source);
        start.ArgumentList.Add(target);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("python3 did not start");
        // Drains the error stream before waiting. In the reverse order, a child that fills the
        // pipe would block while this process waits for it to exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"font conversion failed (needs python3-fonttools): {errors}");
        }
    }

    /// <summary>Takes the upstream copyright line and the OFL text out of the Debian copyright file.</summary>
    private static void WriteLicence(ForgeContext context, string copyrightFile, string title, string relative)
    {
        var lines = File.ReadAllLines(copyrightFile);
        var copyright = lines
            .SkipWhile(l => l.Trim() != "Files: *")
            .First(l => l.StartsWith("Copyright:", StringComparison.Ordinal))["Copyright:".Length..].Trim();
        // The longest "License: OFL-1.1" stanza is the one carrying the full text.
        var best = new List<string>();
        for (var i = 0; i < lines.Length; i++)
        {
            if (!lines[i].StartsWith("License: OFL-1.1", StringComparison.Ordinal))
            {
                continue;
            }
            // A stanza's body is the run of indented or empty lines after its header; the next
            // field starts in column one and ends it.
            var body = lines.Skip(i + 1).TakeWhile(l => l.Length == 0 || char.IsWhiteSpace(l[0])).ToList();
            if (body.Count > best.Count)
            {
                best = body;
            }
        }
        var output = new StringBuilder();
        output.AppendLine(title);
        output.AppendLine("Copyright " + copyright);
        output.AppendLine();
        // A lone dot stands for a blank line in this format.
        var text = best.Select(l => l.Trim() == "." ? string.Empty : l.Trim()).ToList();
        if (!text.Any(l => l.StartsWith("SIL OPEN FONT LICENSE", StringComparison.Ordinal)))
        {
            output.AppendLine("SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007");
            output.AppendLine();
        }
        foreach (var line in text)
        {
            output.AppendLine(line);
        }
        var path = context.PathOf(relative);
        File.WriteAllText(path, output.ToString().TrimEnd() + "\n");
        context.Record(path);
    }
}
