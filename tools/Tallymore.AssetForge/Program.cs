/*
 * Turns the command line into an output folder and a name filter, then builds the selected
 * families in array order, handing each the same ForgeContext. A rejected argument returns 2
 * before anything is built. A completed run returns 0.
 */
using Velmora.Tools.AssetForge;

// Renders every sprite, sound and font of the game into the content folder. Fixed seeds: two runs give the same files.
var outDir = "src/Tallymore/Content";
var only = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
for (var i = 0; i < args.Length; i++)
{
    // The bound check sends a trailing --out with no value to the usage error.
    if (args[i] == "--out" && i + 1 < args.Length)
    {
        outDir = args[++i];
    }
    else if (args[i] == "--only" && i + 1 < args.Length)
    {
        foreach (var part in args[++i].Split(','))
        {
            // Repeated --only options accumulate; trimming turns "fonts, cards" into "fonts" and
            // "cards".
            only.Add(part.Trim());
        }
    }
    else
    {
        Console.Error.WriteLine($"unknown option {args[i]}; usage: --out DIR [--only fonts,cards,...]");
        return 2;
    }
}

// A relative folder resolves against the current directory.
var context = new ForgeContext(Path.GetFullPath(outDir));
IAssetFamily[] families =
[
    new FontFamilyForge(),
    new CardForge(),
    new FlagForge(),
    new RoleForge(),
    new IconForge(),
    new UiForge(),
    new BracketForge(),
    new FieldForge(),
    new ParticleForge(),
    new SplashForge(),
    new AppIconForge(),
    new CueForge(),
    new CrowdForge(),
    new MusicForge(),
    new BlockForge(),
];
foreach (var family in families)
{
    // An empty filter selects every family.
    if (only.Count > 0 && !only.Contains(family.Name))
    {
        continue;
    }
    var started = DateTime.UtcNow;
    family.Build(context);
    Console.WriteLine($"{family.Name,-10} done in {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
}
Console.WriteLine($"{context.Written.Count} files written under {context.Root}");
return 0;
