namespace Parklot.Game.Content.Levels;

public sealed partial class LevelCatalog
{
    /// <summary>
    /// One level's slot. A file the catalog's check cache already passed is read only when its data is
    /// first asked for (and checked again then); the rest were read and checked as the catalog was made.
    /// </summary>
    public sealed class Entry
    {
        private readonly object gate = new();
        private LevelData? data;
        private string? problem;
        private bool read, fileRead;

        /// <summary>An entry read and checked now: <paramref name="data"/> or the <paramref name="problem"/>.</summary>
        public Entry(int level, string path, LevelData? data, string? problem)
        {
            Level = level;
            Path = path;
            this.data = data;
            this.problem = problem;
            Title = data?.Title;
            read = fileRead = true;
        }

        /// <summary>An entry whose file was checked before: playable with this title (read on first use), or not with the problem.</summary>
        internal static Entry Checked(int level, string path, string? title, string? problem) => new(level, path, title, problem, 0);

        private Entry(int level, string path, string? title, string? problem, byte _)
        {
            Level = level;
            Path = path;
            Title = title;
            this.problem = problem;
            read = problem is not null;
        }

        public int Level { get; }

        public string Path { get; }

        /// <summary>The level's title, known without reading the file when the cache holds it; null when unplayable.</summary>
        public string? Title { get; }

        /// <summary>The checked level, or null with <see cref="Problem"/> saying why.</summary>
        public LevelData? Data
        {
            get
            {
                Read();
                return data;
            }
        }

        /// <summary>Why the level cannot be played, or null.</summary>
        public string? Problem
        {
            get
            {
                lock (gate) return problem;
            }
        }

        /// <summary>True unless the file is known to be broken; a file changed behind the cache's back is found out when read.</summary>
        public bool IsPlayable => Problem is null;

        /// <summary>The file has been read in this run.</summary>
        internal bool IsRead
        {
            get
            {
                lock (gate) return fileRead;
            }
        }

        private void Read()
        {
            lock (gate)
            {
                if (read) return;
                read = fileRead = true;
                try
                {
                    data = LevelFile.Load(Path);
                }
                catch (LevelFileException e)
                {
                    problem = e.Message;
                    Engine.Core.Log.Error($"level {Level} is unavailable: {problem}");
                }
            }
        }
    }
}
