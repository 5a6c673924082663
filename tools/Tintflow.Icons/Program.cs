using Tintflow.Desktop.Icon;

// Writes the app's icon at every package size as a hicolor icon theme: by default into the Linux
// packaging folder, where the desktop entry and the metainfo expect it.
if (args.Length > 1 || args is ["--help" or "-h"])
{
    Console.Error.WriteLine("usage: Tintflow.Icons [DIR]   (default: packaging/linux/icons/hicolor)");
    return 2;
}
var root = args.Length == 1 ? args[0] : Path.Combine("packaging", "linux", "icons", "hicolor");
foreach (var file in IconImages.ExportHicolor(root)) Console.WriteLine(file);
return 0;
