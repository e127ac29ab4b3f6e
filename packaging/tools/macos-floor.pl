#!/usr/bin/perl
# Prints the lowest macOS version each Mach-O file asks for (LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX), a line a file and architecture.
use strict; use warnings;
sub ver { my $v = shift; my ($x,$y,$z) = ($v >> 16, ($v >> 8) & 0xff, $v & 0xff); return $z ? "$x.$y.$z" : "$x.$y"; }
sub thin {
  my ($data, $base, $name) = @_;
  my $magic = unpack('V', substr($data, $base, 4));
  die "$name: not a 64-bit Mach-O file\n" unless $magic == 0xfeedfacf;
  my ($cpu, undef, undef, $ncmds) = unpack('V V V V', substr($data, $base + 4, 16));
  my $at = $base + 32; my $found;
  for (1..$ncmds) {
    my ($cmd, $size) = unpack('V V', substr($data, $at, 8));
    if ($cmd == 0x32) { $found = ver(unpack('V', substr($data, $at + 12, 4))) if unpack('V', substr($data, $at + 8, 4)) == 1; }
    elsif ($cmd == 0x24) { $found = ver(unpack('V', substr($data, $at + 8, 4))); }
    $at += $size;
  }
  my $arch = $cpu == 0x01000007 ? 'x86_64' : $cpu == 0x0100000c ? 'arm64' : sprintf('cpu%x', $cpu);
  print "$name $arch ", ($found // 'none'), "\n";
}
for my $file (@ARGV) {
  open my $in, '<:raw', $file or die "$file: $!\n"; local $/; my $data = <$in>; close $in;
  my $magic = unpack('N', substr($data, 0, 4));
  if ($magic == 0xcafebabe) {
    my $n = unpack('N', substr($data, 4, 4));
    for my $i (0..$n-1) { my (undef, undef, $offset) = unpack('N N N', substr($data, 8 + 20 * $i, 12)); thin($data, $offset, $file); }
  } else { thin($data, 0, $file); }
}
