namespace Quillfen.Engine.Animation;

/// <summary>Binds clips to the nodes under one root and poses them, blending from one clip into the next.</summary>
internal sealed class Pose(Node root)
{
    private readonly List<Channel> _channels = [];
    private readonly Dictionary<Track, Channel?> _bindings = [];

    /// <summary>Lets a clip, or none, drive the nodes. What it leaves out goes back to rest.</summary>
    public void Follow(Clip? clip)
    {
        foreach (var channel in _channels)
        {
            channel.Track = null;
            channel.BeginBlend();
        }

        for (var i = 0; i < clip?.Tracks.Count; i++)
            ChannelOf(clip.Tracks[i])?.Track = clip.Tracks[i];
    }

    public void Apply(float time, float blend)
    {
        // By index: switching a node on runs hooks, which may play another clip.
        for (var i = 0; i < _channels.Count; i++)
            _channels[i].Apply(time, blend);
    }

    private Channel? ChannelOf(Track track)
    {
        if (!_bindings.TryGetValue(track, out var channel) || channel is { Node.IsDestroyed: true })
            _bindings[track] = channel = Bind(track);

        return channel;
    }

    private Channel? Bind(Track track)
    {
        var node = track.Node.Split('/', StringSplitOptions.RemoveEmptyEntries)
            .Aggregate((Node?)root, (parent, name) => parent?.FindDescendant(name));
        if (node is null)
            return null;

        var channel = _channels.Find(known => known.Node == node && known.Property == track.Property);
        if (channel is null)
            _channels.Add(channel = new Channel(node, track.Property));

        return channel;
    }
}
