// The workers of one extraction: threads of its own that unpack the archive's files ahead of
// the extraction's walk, in archive order, each file into a scratch file of its own. The walk
// takes them in the same order and puts them in place, so what is written, and what a failure
// keeps, does not depend on how many workers there are.
using System.Runtime.ExceptionServices;
using ICSharpCode.SharpZipLib.Zip;

namespace Framework;

public static partial class FileUtility
{
    sealed class EntryWorkers : IDisposable
    {
        readonly string _archive;
        readonly StringCodec _codec;
        readonly string _password;
        readonly List<ZipEntry> _files;
        readonly string _scratch;
        readonly Thread[] _threads;
        readonly object _gate = new();
        // Per file: unpacked (true), or why not; set under _gate.
        readonly bool[] _done;
        readonly Exception?[] _failure;
        int _next = -1;
        volatile bool _stopped;

        public EntryWorkers(string archive, StringCodec codec, string password, List<ZipEntry> files, string scratch, int count)
        {
            _archive = archive;
            _codec = codec;
            _password = password;
            _files = files;
            _scratch = scratch;
            _done = new bool[files.Count];
            _failure = new Exception?[files.Count];
            _threads = new Thread[count];
            for (int i = 0; i < count; i++)
            {
                _threads[i] = new Thread(Work) { IsBackground = true, Name = "extraction worker " + i };
                _threads[i].Start();
            }
        }

        /// <summary>Wait until the index-th file is in its scratch file; throws what failed it.</summary>
        public void Take(int index)
        {
            lock (_gate)
            {
                while (!_done[index]) Monitor.Wait(_gate);
                if (_failure[index] is { } failure) ExceptionDispatchInfo.Throw(failure);
            }
        }

        void Work()
        {
            FileStream? file = null;
            EntryReader? reader = null;
            try
            {
                while (!_stopped)
                {
                    int index = Interlocked.Increment(ref _next);
                    if (index >= _files.Count) break;
                    Exception? failure = null;
                    try
                    {
                        if (reader is null)
                        {
                            file = OpenArchive(_archive);
                            reader = new EntryReader(file, _codec, _password);
                        }
                        Unpack(reader, _files[index], ScratchName(_scratch, index));
                    }
                    catch (Exception e)
                    {
                        // Files after this one are not wanted any more; those before it are taken already.
                        failure = e;
                        _stopped = true;
                    }
                    lock (_gate)
                    {
                        _done[index] = true;
                        _failure[index] = failure;
                        Monitor.PulseAll(_gate);
                    }
                }
            }
            finally
            {
                reader?.Dispose();
                file?.Dispose();
            }
        }

        /// <summary>Stop the workers, wait for them, and delete every scratch file that was not taken into place.</summary>
        public void Dispose()
        {
            _stopped = true;
            foreach (var thread in _threads) thread.Join();
            int taken = Math.Min(Volatile.Read(ref _next) + 1, _files.Count);
            for (int index = 0; index < taken; index++) TryDelete(ScratchName(_scratch, index));
        }
    }
}
