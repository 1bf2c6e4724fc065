using TapSprint.Engine.Core;
using TapSprint.Game.Core;

namespace TapSprint.Game.Race;

public sealed partial class TrackGenerator
{
    /// <summary>The pool of one location's chunks; a member is free while its object is inactive.</summary>
    public sealed class LocationData
    {
        /// <summary>Copies made beyond one of each template.</summary>
        public const int ExtraChunks = 8;

        public LocationChunksData _locationChunksData = null!;
        public readonly List<RunnerChunk> _chunksPull = [];
        public TrackGenerator _trackGenerator = null!;

        public void Init(LocationChunksData data, TrackGenerator trackGenerator)
        {
            _locationChunksData = data;
            _trackGenerator = trackGenerator;
            var templates = data.chunks.Length;
            for (var i = 0; i < templates + ExtraChunks; i++)
            {
                if (i < templates)
                {
                    _chunksPull.Add(Create(data.chunks[i]));
                }
                else
                {
                    AddChunkInPull();
                }
            }
        }

        /// <summary>A new inactive copy of a randomly chosen template, added to the pool.</summary>
        public RunnerChunk AddChunkInPull()
        {
            var templates = _locationChunksData.chunks;
            var chunk = Create(templates[GameServices.Rng.Range(0, templates.Length)]);
            _chunksPull.Add(chunk);
            return chunk;
        }

        /// <summary>A random free member, still inactive; the pool grows when none is free.</summary>
        public RunnerChunk GetChunk()
        {
            var free = _chunksPull.Where(c => !c.gameObject.activeSelf).ToList();
            return free.Count > 0 ? free[GameServices.Rng.Range(0, free.Count)] : AddChunkInPull();
        }

        private RunnerChunk Create(Template template)
        {
            var go = EngineObject.Instantiate(template, _trackGenerator.transform);
            go.SetActive(false);
            return go.GetComponent<RunnerChunk>()
                ?? throw new InvalidOperationException($"Chunk template '{template.Name}' has no RunnerChunk");
        }
    }
}
