using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Pairfect.Game.Tests")]
[assembly: InternalsVisibleTo("Pairfect.Bench")]
