using System.Runtime.CompilerServices;

// The art tests check the rasterizer itself (strips, wrapping), not only the finished sprites.
[assembly: InternalsVisibleTo("Starrun.Tests")]
