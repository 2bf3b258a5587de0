using ExeIcon;

// ExeIcon EXE ICO: writes the .ico's pictures into the exe as its icon, keeping its other resources.
if (args is not [var exe, var ico])
{
    Console.Error.WriteLine("usage: ExeIcon <file.exe> <file.ico>");
    return 2;
}
try
{
    var image = PeImage.Read(exe);
    var resources = image.Resources();
    IconResources.Put(resources, File.ReadAllBytes(ico));
    File.WriteAllBytes(exe, image.WithResources(resources));
    return 0;
}
catch (Exception e) when (e is InvalidDataException or IOException)
{
    Console.Error.WriteLine($"ExeIcon: {exe}: {e.Message}");
    return 1;
}
