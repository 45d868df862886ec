using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Game.Tests")]
[assembly: InternalsVisibleTo("Engine.Bench")]
