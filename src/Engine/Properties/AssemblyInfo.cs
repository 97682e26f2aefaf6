using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Pairfect.Engine.Tests")]
[assembly: InternalsVisibleTo("Pairfect.Engine.Raylib")]
[assembly: InternalsVisibleTo("Pairfect.Bench")]
