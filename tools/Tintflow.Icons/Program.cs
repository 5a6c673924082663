using Tintflow.Desktop.Icon;

// Writes the app's icon for the packages: every size as a hicolor icon theme (for Linux), and an
// .ico file (for the Windows executable). By default into the packaging folder, where the
// desktop entry, the metainfo and the Windows build expect them.
if (args.Length is not (0 or 2))
{
    Console.Error.WriteLine("usage: Tintflow.Icons [HICOLOR-DIR ICO-FILE]   (default: packaging/linux/icons/hicolor packaging/windows/tintflow.ico)");
    return 2;
}
var hicolor = args.Length == 2 ? args[0] : Path.Combine("packaging", "linux", "icons", "hicolor");
var ico = args.Length == 2 ? args[1] : Path.Combine("packaging", "windows", "tintflow.ico");
foreach (var file in IconImages.ExportHicolor(hicolor)) Console.WriteLine(file);
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(ico))!);
IconImages.ExportIco(ico);
Console.WriteLine(ico);
return 0;
