using Tessera.Package;

// Writes the desktop's files of a player's copy (the icons and the menu entry) into the folder named.
if (args is not [var folder])
{
    Console.Error.WriteLine("usage: tessera-package FOLDER");
    return 2;
}

DesktopFiles.Write(folder);
Console.WriteLine($"tessera-package: the icons and {DesktopEntry.FileName} are in {folder}");
return 0;
