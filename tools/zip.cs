// Packs a folder into a .zip with the folder itself at its root: tools/package uses it for the Windows
// package, so that making the packages needs nothing but the .NET SDK.
using System.IO.Compression;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: dotnet run tools/zip.cs -- FOLDER ARCHIVE.zip");
    return 2;
}
ZipFile.CreateFromDirectory(args[0], args[1], CompressionLevel.Optimal, includeBaseDirectory: true);
return 0;
