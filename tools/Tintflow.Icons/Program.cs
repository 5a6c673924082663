using Tintflow.Desktop.Icon;

// Writes the app's icon for the packages into the packaging folder: every size as a hicolor icon
// theme (Linux), an .ico file (the Windows executable) and an .icns file (the macOS app bundle).
if (args.Length > 1 || args is ["--help"])
{
    Console.Error.WriteLine("usage: Tintflow.Icons [PACKAGING-DIR]   (default: packaging)");
    return 2;
}
var packaging = args.Length == 1 ? args[0] : "packaging";
foreach (var file in IconImages.ExportHicolor(Path.Combine(packaging, "linux", "icons", "hicolor"))) Console.WriteLine(file);
var ico = Path.Combine(packaging, "windows", "tintflow.ico");
var icns = Path.Combine(packaging, "macos", "tintflow.icns");
Directory.CreateDirectory(Path.GetDirectoryName(ico)!);
Directory.CreateDirectory(Path.GetDirectoryName(icns)!);
IconImages.ExportIco(ico);
IconImages.ExportIcns(icns);
Console.WriteLine(ico);
Console.WriteLine(icns);
return 0;
